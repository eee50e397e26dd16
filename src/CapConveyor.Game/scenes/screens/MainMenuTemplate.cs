/*
 * Assembles the main menu with two separate buttons that both start the game: the whole backdrop
 * and the pill in front of it. Build returns both, and ScreensTemplate hands them to UIManager,
 * then sets the canvas active only if the game is to open on the menu. The backdrop has to be
 * built first, so that the pill and the artwork lie over it.
 */
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens.Layout;
using CapConveyor.Game.Screens.Themes;
using static CapConveyor.Game.Screens.Layout.UiFactory;

namespace CapConveyor.Game.Scenes.Screens;

/// <summary>
/// The main menu: the game's title over a soft backdrop, and a pulsing "TAP TO PLAY" button, the
/// menu's main control (the keyboard's focus starts there); a tap anywhere else on the backdrop plays too.
/// </summary>
public static class MainMenuTemplate
{
    /// <summary>
    /// TapToPlay and TapToPlayPill belong to the same object: the first is its button, the second
    /// its rectangle.
    /// </summary>
    public sealed record Parts(UiCanvas Canvas, UiButton TapToPlay, UiButton TapAnywhere, UiRect TapToPlayPill);

    public static Parts Build()
    {
        var canvas = Canvas("MainMenuCanvas", ScreenValues.MainMenuSortOrder);
        var root = canvas.Transform;

        var backdrop = FullImage("Background", root, UiSprites.BackgroundGradient, UiPalette.Neutral, blocksPresses: true)
            .Themed(ThemeItemTypes.MAIN_MENU_BACKGROUND_IMAGE);
        var tapAnywhere = backdrop.SceneObject.AddComponent<UiButton>();

        var emblem = Image("Emblem", root, UiSprites.IconCaps, UiPalette.White, Anchors.Centre, new Vector2(0, 640), new Vector2(460, 240));
        emblem.SceneObject.AddComponent<UiPulse>().Scale = 1.03f;

        var title = Image("Title", root, UiSprites.Ribbon, UiPalette.Neutral, Anchors.Centre, new Vector2(0, 330), new Vector2(960, 400))
            .Themed(ThemeItemTypes.GAME_TITLE_IMAGE);
        Text("Title Top", title.Transform, "CAP", 168, UiPalette.White, Anchors.Centre, new Vector2(0, 70), new Vector2(900, 180));
        Text("Title Bottom", title.Transform, "CONVEYOR", 112, UiPalette.White, Anchors.Centre, new Vector2(0, -80), new Vector2(900, 130));
        Text("Tagline", root, "Sort the caps. Fill the trays.", 48, UiPalette.White, Anchors.Centre, new Vector2(0, 60), new Vector2(960, 70), UiFonts.Regular);

        var pill = Image("Tap To Play", root, UiSprites.ButtonPill, UiPalette.Neutral, Anchors.Centre, new Vector2(0, -540), new Vector2(660, 176))
            .Themed(ThemeItemTypes.TAP_TO_PLAY_IMAGE);
        Label("Label", pill.Transform, "TAP TO PLAY", 72, UiPalette.White);
        pill.SceneObject.AddComponent<UiPulse>();
        // The pill is made with Image, not Button, so taking presses is switched on by hand before
        // the button is added.
        pill.RaycastTarget = true;
        var tap = pill.SceneObject.AddComponent<UiButton>();
        tap.StartsFocus = true;

        var hand = Image("Hand", root, UiSprites.IconHand, UiPalette.White, Anchors.Centre, new Vector2(300, -680), new Vector2(160, 160));
        var bob = hand.SceneObject.AddComponent<UiPulse>();
        // A scale of 1 leaves the hand's size alone, so only the rise moves it. A half period of
        // 0.45 makes a full up and down take 0.9.
        bob.Scale = 1f;
        bob.Rise = 36f;
        bob.HalfPeriod = 0.45f;

        return new Parts(canvas, tap, tapAnywhere, pill.Rect);
    }
}
