/*
 * Builds the video overlay as a tree of UI elements under one canvas and returns the part that
 * runs it. Build creates the backdrop first and the visible pieces after it, then hides the two
 * exit buttons, and last hands the pieces that change during a video to the UIAdVideoOverlay part.
 * No click handler or timing is set here, so that part must work through the references it is
 * given.
 */
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens.Layout;
using CapConveyor.Game.Screens.Panels;
using static CapConveyor.Game.Screens.Layout.UiFactory;

namespace CapConveyor.Game.Scenes.Screens;

/// <summary>
/// The rewarded video's full-screen overlay: a dark screen with a turning cap picture, what the
/// video earns, a countdown over a progress bar, a skip button and, at the end, a close button.
/// </summary>
public static class AdVideoOverlayTemplate
{
    /// <summary>
    /// The booster bar's canvas uses 15; this value must stay the higher one for the overlay to
    /// cover the play screen.
    /// </summary>
    public const int SortOrder = 90;

    public static UIAdVideoOverlay Build()
    {
        var canvas = Canvas("AdVideoCanvas", SortOrder);
        var root = canvas.Transform;
        // Added first so that the later siblings lie over it; it also keeps presses from reaching
        // what is underneath.
        FullImage("Screen", root, null, new Color(0.02f, 0.02f, 0.05f, 0.97f), blocksPresses: true);
        Text("Ad", root, "AD", 40, UiPalette.Neutral, Anchors.TopLeft, new Vector2(110, -90), new Vector2(140, 60));
        // The whole stage is a button, handed over below as AdButton. The caps and the tagline are
        // separate children, so turning the caps leaves the tagline upright.
        var stage = Button("Stage", root, UiSprites.PanelRounded, UiPalette.Reward, Anchors.Centre, new Vector2(0, 160), new Vector2(820, 820));
        var spinner = Image("Caps", stage.Transform, UiSprites.IconCaps, UiPalette.White, Anchors.Centre, Vector2.Zero, new Vector2(420, 420));
        Text("Tagline", stage.Transform, "CapConveyor", 64, UiPalette.White, Anchors.Bottom, new Vector2(0, 80), new Vector2(760, 80));
        var placement = Text("Placement", root, "Watch to earn your reward", 48, UiPalette.White, Anchors.Centre, new Vector2(0, -340), new Vector2(1000, 64), UiFonts.Regular);
        var countdown = Text("Countdown", root, "Reward in 6", 64, UiPalette.White, Anchors.Centre, new Vector2(0, -440), new Vector2(1000, 80));
        Image("Track", root, UiSprites.ButtonFlat, new Color(1f, 1f, 1f, 0.2f), Anchors.Centre, new Vector2(0, -540), new Vector2(820, 28));
        // Same place and size as the track, so the faint track shows wherever the fill has not
        // reached.
        var fill = Image("Progress", root, UiSprites.ButtonFlat, UiPalette.Star, Anchors.Centre, new Vector2(0, -540), new Vector2(820, 28));
        fill.FillAmount = 0f;

        var skip = Button("Skip", root, UiSprites.ButtonPill, new Color(1f, 1f, 1f, 0.25f), Anchors.TopRight, new Vector2(-170, -90), new Vector2(260, 100));
        Label("Text", skip.Transform, "SKIP", 46, UiPalette.White);
        var close = Button("Close", root, UiSprites.ButtonPill, UiPalette.Go, Anchors.Centre, new Vector2(0, -700), new Vector2(480, 140));
        Label("Text", close.Transform, "CLOSE", 60, UiPalette.White);
        close.StartsFocus = true;
        // Both ways out start hidden, although the close button already carries the starting focus
        // for when it is shown.
        skip.SceneObject.SetActive(false);
        close.SceneObject.SetActive(false);

        var overlay = canvas.SceneObject.AddPart<UIAdVideoOverlay>().ClosedByBackKey();
        overlay.CountdownText = countdown;
        overlay.PlacementText = placement;
        overlay.ProgressFill = fill;
        overlay.Spinner = spinner.Transform;
        overlay.SkipButton = skip;
        overlay.CloseButton = close;
        overlay.AdButton = stage;
        // Built hidden: found through the world's services before it first wakes.
        return overlay;
    }
}
