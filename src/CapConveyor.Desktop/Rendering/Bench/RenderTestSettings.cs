/*
 * Assembles, wholly in code, a modal card over a canvas and hands back its root, hidden. Build
 * lays down a dimming image, puts the card over it and calls the private helpers for each row; a
 * caption and its control line up only because both are given the same y. The symbols switch reads
 * and writes the world's preferences, while the slider and the name field have no handler and keep
 * their values to themselves. The caller shows the card by activating the returned root, and both
 * buttons only deactivate it, so the controls keep their state between openings.
 */
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Presentation;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens.Layout;

namespace CapConveyor.Desktop;

/// <summary>
/// The render test's settings card, opened by its gear button: a toggle for the colour symbols (the real
/// setting), a slider and a name field, so every kind of control can be looked at and tried.
/// </summary>
internal static class RenderTestSettings
{
    /// <summary>
    /// Shared by the switch's off look and the slider's groove, so a change here alters both.
    /// </summary>
    private static readonly CapConveyor.Engine.Color Track = CapConveyor.Engine.Color.FromBytes(196, 202, 216);
    private static readonly CapConveyor.Engine.Color On = CapConveyor.Engine.Color.FromBytes(70, 196, 96);
    private static readonly CapConveyor.Engine.Color Accent = CapConveyor.Engine.Color.FromBytes(38, 146, 232);

    public static UiRect Build(Transform canvas)
    {
        var root = UiFactory.Stretch("Settings", canvas);
        // Added before the card so that it lies beneath it, and set to take presses so that they
        // do not reach what is behind the card.
        UiFactory.FullImage("Dimmer", root.Transform, null, UiPalette.Dimmer, blocksPresses: true);
        var card = UiFactory.Image("Card", root.Transform, UiSprites.PanelSoft, UiPalette.White, Anchors.Centre, Vector2.Zero, new Vector2(860, 900));
        var ribbon = UiFactory.Image("Title", card.Transform, UiSprites.Ribbon, Accent, Anchors.Top, new Vector2(0, -10), new Vector2(640, 130));
        UiFactory.Label("TitleText", ribbon.Transform, "SETTINGS", 64, UiPalette.White);
        var close = UiFactory.Button("Close", card.Transform, UiSprites.Circle, UiPalette.Alert, Anchors.TopRight, new Vector2(-30, -30), new Vector2(110, 110));
        UiFactory.Image("X", close.Transform, UiSprites.IconClose, UiPalette.White, Anchors.Centre, Vector2.Zero, new Vector2(60, 60));
        close.OnClick += () => root.SceneObject.SetActive(false);

        Caption(card.Transform, "Colour symbols", 220);
        var toggle = Toggle(card.Transform, new Vector2(240, 220));
        var prefs = canvas.SceneObject.World.Prefs;
        // The stored choice is shown without raising the event, and before the handler is
        // attached, so building the card writes nothing back to the preferences.
        toggle.SetIsOnWithoutNotify(PiecePalette.SymbolsEnabled(prefs));
        toggle.OnValueChanged += on => PiecePalette.SetSymbolsEnabled(prefs, on);

        Caption(card.Transform, "Music", 60);
        Slider(card.Transform, new Vector2(150, 60)).SetValueWithoutNotify(0.7f);

        Caption(card.Transform, "Name", -100);
        Field(card.Transform, new Vector2(150, -100));

        var ok = UiFactory.Button("Ok", card.Transform, UiSprites.ButtonPill, UiPalette.Go, Anchors.Bottom, new Vector2(0, 130), new Vector2(420, 140));
        UiFactory.Label("OkText", ok.Transform, "OK", 60, UiPalette.White);
        ok.OnClick += () => root.SceneObject.SetActive(false);
        root.SceneObject.SetActive(false);
        return root;
    }

    /// <summary>
    /// Positive y is up from the card's centre. Rows are 160 apart (220, 60, -100); a fourth at
    /// -260 would meet the OK button near the card's foot.
    /// </summary>
    private static void Caption(Transform card, string text, float y) =>
        UiFactory.Text("Caption", card, text, 50, UiPalette.Ink, Anchors.Centre, new Vector2(-170, y), new Vector2(420, 80), UiFonts.Bold, TextAlignment.Left);

    /// <summary>
    /// The switch has no moving knob: the grey track carries a knob at its left end, and a green
    /// image over the whole track carries another at its right end. Showing or hiding the green
    /// image is what flips the look.
    /// </summary>
    private static UiToggle Toggle(Transform card, Vector2 position)
    {
        var track = UiFactory.Image("Toggle", card, UiSprites.Badge, Track, Anchors.Centre, position, new Vector2(180, 90));
        // The toggle component sits on the track, so the track must take the press; the green
        // image over it lets presses through for the same reason.
        track.RaycastTarget = true;
        var toggle = track.SceneObject.AddComponent<UiToggle>();
        // Centred 45 in from the end, half the track's height of 90, a knob 72 wide keeps the same
        // margin of 9 at the end as above and below.
        UiFactory.Image("Knob", track.Transform, UiSprites.Circle, UiPalette.White, new Vector2(0, 0.5f), new Vector2(45, 0), new Vector2(72, 72));
        var on = UiFactory.FullImage("On", track.Transform, UiSprites.Badge, On, blocksPresses: false);
        UiFactory.Image("Knob", on.Transform, UiSprites.Circle, UiPalette.White, new Vector2(1, 0.5f), new Vector2(-45, 0), new Vector2(72, 72));
        toggle.Checkmark = on;
        return toggle;
    }

    /// <summary>
    /// The groove takes the presses and holds the component; the fill lets them through. The fill
    /// and handle are only built here, then handed to the slider as the parts it moves.
    /// </summary>
    private static UiSlider Slider(Transform card, Vector2 position)
    {
        var back = UiFactory.Image("Slider", card, UiSprites.Badge, Track, Anchors.Centre, position, new Vector2(420, 36));
        back.RaycastTarget = true;
        var slider = back.SceneObject.AddComponent<UiSlider>();
        var fill = UiFactory.FullImage("Fill", back.Transform, UiSprites.Badge, Accent, blocksPresses: false).Rect;
        var handle = UiFactory.Image("Handle", back.Transform, UiSprites.Circle, UiPalette.White, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(80, 80));
        UiFactory.Image("Dot", handle.Transform, UiSprites.Circle, Accent, Anchors.Centre, Vector2.Zero, new Vector2(36, 36));
        slider.FillRect = fill;
        slider.HandleRect = handle.Rect;
        return slider;
    }

    private static void Field(Transform card, Vector2 position)
    {
        var box = UiFactory.Image("Field", card, UiSprites.PanelSharp, CapConveyor.Engine.Color.FromBytes(236, 240, 248), Anchors.Centre, position, new Vector2(420, 100));
        box.RaycastTarget = true;
        var field = box.SceneObject.AddComponent<UiInputField>();
        field.MaxLength = 16;
        // The typed text and the hint share one box, size and alignment, so typing starts just
        // where the hint stood. A width of 380 inside 420 leaves 20 on each side.
        var text = UiFactory.Text("Text", box.Transform, "", 48, UiPalette.Ink, Anchors.Centre, Vector2.Zero, new Vector2(380, 90), UiFonts.Regular, TextAlignment.Left);
        var hint = UiFactory.Text("Placeholder", box.Transform, "Your name", 48, UiPalette.InkSoft, Anchors.Centre, Vector2.Zero, new Vector2(380, 90), UiFonts.Regular, TextAlignment.Left);
        field.TextComponent = text;
        field.Placeholder = hint;
    }
}
