using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens.Layout;
using CapConveyor.Game.Screens.Themes;
using static CapConveyor.Game.Screens.Layout.UiFactory;

namespace CapConveyor.Game.Scenes.Screens;

/// <summary>
/// The game-play screen over the board: a soft shade behind the top bar, the level number in the
/// middle, settings and haptics on the left, reload on the right (the coins sit above it, on the
/// inventory screen). The board below stays free for taps.
/// </summary>
public static class GamePlayTemplate
{
    public const float RoundButtonSize = 136f;
    /// <summary>The hard level's tag: just under the level number, over the banner's place.</summary>
    public static readonly Vector2 HardTagPosition = new(0, -236);
    public static readonly Vector2 HardTagSize = new(230, 68);
    private const float IconSize = 80f;

    public sealed record Parts(
        UiCanvas Canvas, UiText LevelNumberText, UiButton Settings, UiButton Haptic, SceneObject HapticOn, SceneObject HapticOff,
        UiButton Reload, SceneObject TapToPlayHint, SceneObject HardLevelBanner, SceneObject HardLevelTop, UiRect DebugColumn);

    public static Parts Build()
    {
        var canvas = Canvas("GamePlayCanvas", ScreenValues.GamePlaySortOrder);
        var root = canvas.Transform;

        var shade = Rect("Top Shade", root, Anchors.Top, Vector2.Zero, new Vector2(0, 440));
        shade.AnchorMin = new Vector2(0, 1);
        shade.AnchorMax = new Vector2(1, 1);
        shade.Pivot = new Vector2(0.5f, 1f);
        var shadeImage = shade.SceneObject.AddComponent<UiImage>();
        shadeImage.SpriteId = UiSprites.ShadeFade;
        shadeImage.Color = UiPalette.Neutral.WithAlpha(0.45f);
        shadeImage.RaycastTarget = false;
        shadeImage.Themed(ThemeItemTypes.GAME_PLAY_BACKGROUND_IMAGE);

        var settings = RoundButton("Settings", root, Anchors.TopLeft, new Vector2(110, -130), ThemeItemTypes.SETTINGS_BUTTON_IMAGE);
        Image("Icon", settings.Transform, UiSprites.IconSettings, UiPalette.White, Anchors.Centre, Vector2.Zero, new Vector2(IconSize));

        var haptic = RoundButton("Haptics", root, Anchors.TopLeft, new Vector2(110, -292), ThemeItemTypes.HAPTIC_BUTTON_BACKGROUND_IMAGE);
        var on = Image("Haptics On", haptic.Transform, UiSprites.IconHapticOn, UiPalette.White, Anchors.Centre, Vector2.Zero, new Vector2(IconSize))
            .Themed(ThemeItemTypes.HAPTIC_ON_IMAGE);
        var off = Image("Haptics Off", haptic.Transform, UiSprites.IconHapticOff, UiPalette.White, Anchors.Centre, Vector2.Zero, new Vector2(IconSize))
            .Themed(ThemeItemTypes.HAPTIC_OFF_IMAGE);

        var badge = Image("Level Number", root, UiSprites.Badge, UiPalette.Neutral, Anchors.Top, new Vector2(0, -130), new Vector2(320, 116))
            .Themed(ThemeItemTypes.LEVEL_NUMBER_IMAGE);
        var levelText = Label("Text", badge.Transform, "LEVEL 1", 60, UiPalette.White).Themed(ThemeItemTypes.LEVEL_NUMBER_TEXT);

        var reload = RoundButton("Reload", root, Anchors.TopRight, new Vector2(-110, -292), ThemeItemTypes.RELOAD_BUTTON_IMAGE);
        Image("Icon", reload.Transform, UiSprites.IconReload, UiPalette.White, Anchors.Centre, Vector2.Zero, new Vector2(IconSize));

        // A hint pill for the first taps; the layout keeps it hidden.
        var hint = Image("Tap To Play Hint", root, UiSprites.ButtonPill, UiPalette.Neutral, Anchors.Bottom, new Vector2(0, 420), new Vector2(560, 120))
            .Themed(ThemeItemTypes.GAME_PLAY_TAP_TO_PLAY_IMAGE);
        Label("Text", hint.Transform, "TAP A STACK", 54, UiPalette.White).Themed(ThemeItemTypes.GAME_PLAY_TAP_TO_PLAY_TEXT);
        hint.SceneObject.SetActive(false);

        // A hard level keeps a red "! HARD" tag under the level number for the whole level: a mark
        // with words reads as a warning, where a tint along the top read as a stain.
        var hardTop = Image("Hard Level Top", root, UiSprites.ButtonPill, UiPalette.Alert, Anchors.Top, HardTagPosition, HardTagSize);
        hardTop.RaycastTarget = false;
        var mark = Image("Mark", hardTop.Transform, UiSprites.Circle, UiPalette.White, Anchors.Centre, new Vector2(-HardTagSize.X * 0.5f + 44, 0), new Vector2(52));
        Label("Text", mark.Transform, "!", 44, UiPalette.Alert);
        Text("Text", hardTop.Transform, "HARD", 44, UiPalette.White, Anchors.Centre, new Vector2(24, 0), new Vector2(HardTagSize.X - 90, HardTagSize.Y));
        hardTop.SceneObject.SetActive(false);

        // The hard-level banner, shown by a hard level once the board is in sight: large, over the
        // board's middle for its few seconds (clear of the top bar's row), and never in a tap's way.
        var hard = Image("Hard Level", root, UiSprites.Ribbon, UiPalette.Alert, Anchors.Centre, new Vector2(0, 240), new Vector2(760, 140));
        hard.RaycastTarget = false;
        Label("Text", hard.Transform, "HARD LEVEL", 72, UiPalette.White);
        hard.SceneObject.SetActive(false);

        // Development buttons go down the left edge; the level manager shows them in debug mode.
        var debug = Rect("Debug", root, new Vector2(0, 0.5f), new Vector2(100, 0), new Vector2(170, 900));
        debug.SceneObject.SetActive(false);

        return new Parts(canvas, levelText, settings, haptic, on.SceneObject, off.SceneObject, reload, hint.SceneObject, hard.SceneObject, hardTop.SceneObject, debug);
    }

    private static UiButton RoundButton(string name, Transform parent, Vector2 anchor, Vector2 position, ThemeItemTypes role)
    {
        var button = Button(name, parent, UiSprites.Circle, UiPalette.Neutral, anchor, position, new Vector2(RoundButtonSize));
        button.SceneObject.GetComponent<UiImage>()!.Themed(role);
        return button;
    }
}
