/*
 * Builds the pieces a settings-style panel is put together from, creating scene objects through
 * UiFactory under whatever transform the caller passes in. A panel starts with Card, then hangs
 * close button, rows, fields and pill buttons on the card transform it returns. The row builders
 * lay a caption at the left and a control at the right, then hand back the row along with the
 * component that drives it. The class holds only constants and fixed colours, so callers must keep
 * the returned references to wire up clicks, values and visibility.
 */
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens.Layout;
using CapConveyor.Game.Screens.Settings;
using static CapConveyor.Game.Screens.Layout.UiFactory;

namespace CapConveyor.Game.Scenes.Screens;

/// <summary>The settings and developer panels' building blocks: cards, rows with a switch or a slider, text fields and buttons.</summary>
public static class SettingsWidgets
{
    /// <summary>
    /// Shared by the slider's track and the switch's starting face, so a change shows in both.
    /// </summary>
    public static readonly Color Track = Color.FromBytes(196, 202, 216);
    public static readonly Color Accent = Color.FromBytes(38, 146, 232);
    public static readonly Color FieldColor = Color.FromBytes(236, 240, 248);
    /// <summary>
    /// Captions hang on a row's left edge and controls on its right, so a new width shifts them
    /// apart or together without touching their offsets.
    /// </summary>
    public const float RowWidth = 780f;

    /// <summary>A dimmed window with a card in the middle and a title ribbon; the card is the panel's frame.</summary>
    public static (UiRect Frame, Transform Card) Card(Transform root, string title, Vector2 size, Color titleColor)
    {
        FullImage("Dimmer", root, null, UiPalette.Dimmer, blocksPresses: true);
        var frame = Rect("Frame", root, Anchors.Centre, Vector2.Zero, size);
        var card = FullImage("Card", frame.Transform, UiSprites.PanelSoft, UiPalette.White, blocksPresses: true);
        // The ribbon leaves 40 free on each side but stops growing at 680: a 600 wide card gets
        // 520, a 900 wide one gets 680. The width must stay above 80 or the ribbon's size turns
        // negative.
        var ribbon = Image("Title", frame.Transform, UiSprites.Ribbon, titleColor, Anchors.Top, new Vector2(0, -10), new Vector2(Math.Min(size.X - 80, 680), 140));
        Label("Text", ribbon.Transform, title, 62, UiPalette.White);
        return (frame, card.Transform);
    }

    /// <summary>A round close button in the card's top-right corner.</summary>
    public static UiButton CloseButton(Transform card)
    {
        var close = Button("Close", card, UiSprites.Circle, UiPalette.Alert, Anchors.TopRight, new Vector2(-40, -40), new Vector2(110, 110));
        Image("X", close.Transform, UiSprites.IconClose, UiPalette.White, Anchors.Centre, Vector2.Zero, new Vector2(60, 60));
        close.StartsFocus = true;
        return close;
    }

    /// <summary>
    /// The label is also the scene object's name, so two pills with the same label under one parent
    /// can't be told apart by name.
    /// </summary>
    public static UiButton PillButton(Transform parent, string label, Vector2 at, Vector2 size, Color color, float fontSize = 52)
    {
        var b = Button(label, parent, UiSprites.ButtonPill, color, Anchors.Centre, at, size);
        Label("Text", b.Transform, label, fontSize, UiPalette.White);
        return b;
    }

    /// <summary>
    /// The offset of 230 is half the width of 460, which puts a centred box flush with the row's
    /// left edge.
    /// </summary>
    public static UiText Caption(Transform row, string text, float fontSize = 46) =>
        Text("Caption", row, text, fontSize, UiPalette.Ink, new Vector2(0, 0.5f), new Vector2(230, 0), new Vector2(460, 90), UiFonts.Bold, TextAlignment.Left);

    /// <summary>A row with a caption and an on/off button bound to a saved setting.</summary>
    public static (SceneObject Row, ToggleButton Toggle) ToggleRow(Transform card, string caption, float y, string variableName)
    {
        var row = Rect(caption, card, Anchors.Centre, new Vector2(0, y), new Vector2(RowWidth, 110));
        Caption(row.Transform, caption);
        // Measured from the right edge: in a 780 wide row the switch covers about 565 to 775,
        // clear of the caption's end at 460.
        var face = Button("Switch", row.Transform, UiSprites.Badge, Track, new Vector2(1, 0.5f), new Vector2(-110, 0), new Vector2(210, 90));
        var text = Label("Text", face.Transform, "ON", 44, UiPalette.White);
        // The component sits on the row, not on the button, and gets its links only after it is
        // added. The "ON" text and grey face are starting looks; the saved value isn't read here.
        var toggle = row.SceneObject.AddComponent<ToggleButton>();
        toggle.VariableName = variableName;
        toggle.Button = face;
        toggle.image = face.SceneObject.GetComponent<UiImage>();
        toggle._text = text;
        return (row.SceneObject, toggle);
    }

    /// <summary>A slider: a track that takes presses, its fill and a round handle.</summary>
    public static UiSlider Slider(Transform parent, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var back = Image("Slider", parent, UiSprites.Badge, Track, anchor, at, size);
        back.RaycastTarget = true;
        var slider = back.SceneObject.AddComponent<UiSlider>();
        var fill = FullImage("Fill", back.Transform, UiSprites.Badge, Accent, blocksPresses: false).Rect;
        // The handle starts at the track's left end and is sized from the track's height: a 36
        // high track gets a 72 handle with a 36 dot.
        var handle = Image("Handle", back.Transform, UiSprites.Circle, UiPalette.White, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(size.Y * 2f));
        Image("Dot", handle.Transform, UiSprites.Circle, Accent, Anchors.Centre, Vector2.Zero, new Vector2(size.Y));
        slider.FillRect = fill;
        slider.HandleRect = handle.Rect;
        return slider;
    }

    /// <summary>A row with a caption and a slider.</summary>
    public static (SceneObject Row, UiSlider Slider) SliderRow(Transform card, string caption, float y)
    {
        var row = Rect(caption, card, Anchors.Centre, new Vector2(0, y), new Vector2(RowWidth, 100));
        Caption(row.Transform, caption, 40);
        var slider = Slider(row.Transform, new Vector2(1, 0.5f), new Vector2(-200, 0), new Vector2(360, 36));
        return (row.SceneObject, slider);
    }

    /// <summary>A one-line text field with a hint shown while it is empty.</summary>
    public static UiInputField Field(Transform parent, Vector2 anchor, Vector2 at, Vector2 size, string hint, InputContentType type, int maxLength, float fontSize = 44)
    {
        var box = Image("Field", parent, UiSprites.PanelSharp, FieldColor, anchor, at, size);
        box.RaycastTarget = true;
        var field = box.SceneObject.AddComponent<UiInputField>();
        field.ContentType = type;
        field.MaxLength = maxLength;
        // Leaves 20 at the left and right and 5 above and below. Typed text and hint share this
        // box and font size, so the first typed letter appears where the hint stood.
        var inner = size - new Vector2(40, 10);
        field.TextComponent = Text("Text", box.Transform, "", fontSize, UiPalette.Ink, Anchors.Centre, Vector2.Zero, inner, UiFonts.Regular, TextAlignment.Left);
        field.Placeholder = Text("Hint", box.Transform, hint, fontSize, UiPalette.InkSoft, Anchors.Centre, Vector2.Zero, inner, UiFonts.Regular, TextAlignment.Left);
        return field;
    }
}
