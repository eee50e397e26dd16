/*
 * Builds the splash screen's interface tree in code and hands back the three pieces that still
 * change while it runs. StartupScene calls Build, attaches SplashScreen to the returned canvas,
 * gives it the bar fill and the timings, and only then switches the canvas on. Everything else
 * built here is fixed decoration.
 */
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Scenes.Screens;
using CapConveyor.Game.Screens.Layout;
using static CapConveyor.Game.Screens.Layout.UiFactory;

namespace CapConveyor.Game.Scenes;

/// <summary>The splash: the game's emblem and title on its backdrop, the loading bar and the spinner.</summary>
public static class SplashTemplate
{
    public const int SortOrder = 100;

    public sealed record Parts(UiCanvas Canvas, UiImage BarFill, Loading Spinner);

    public static Parts Build()
    {
        var canvas = Canvas("SplashCanvas", SortOrder);
        var root = canvas.Transform;
        FullImage("Background", root, UiSprites.BackgroundGradient, StartupSceneValues.Background, blocksPresses: true);

        Image("Emblem", root, UiSprites.IconCaps, UiPalette.White, Anchors.Centre, new Vector2(0, 520), new Vector2(460, 240));
        var title = Image("Title", root, UiSprites.Ribbon, StartupSceneValues.Title, Anchors.Centre, new Vector2(0, 200), new Vector2(960, 400));
        // Both words are children of the ribbon, so their offsets count from its centre and they
        // move with it.
        Text("Title Top", title.Transform, "CAP", 168, UiPalette.White, Anchors.Centre, new Vector2(0, 70), new Vector2(900, 180));
        Text("Title Bottom", title.Transform, "CONVEYOR", 112, UiPalette.White, Anchors.Centre, new Vector2(0, -80), new Vector2(900, 130));

        var track = Image("Bar", root, UiSprites.PanelRounded, StartupSceneValues.BarTrack, Anchors.Bottom, new Vector2(0, 420), new Vector2(760, 64));
        // The fill is 20 units smaller than its track both ways, which leaves a rim of 10 on each
        // side.
        var fill = Image("Fill", track.Transform, UiSprites.PanelRounded, StartupSceneValues.BarFill, Anchors.Centre, Vector2.Zero, new Vector2(740, 44));
        // Progress is shown through FillAmount from 0 to 1, not by resizing; starting at 0 keeps
        // the bar empty until the splash drives it.
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;

        var spinnerImage = Image("Spinner", root, UiSprites.IconStar, UiPalette.White, Anchors.Bottom, new Vector2(0, 260), new Vector2(110, 110));
        var spinner = spinnerImage.SceneObject.AddComponent<Loading>();
        return new Parts(canvas, fill, spinner);
    }
}
