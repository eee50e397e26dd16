using CapConveyor.Engine;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens.Boosters;
using CapConveyor.Game.Screens.Panels;
using CapConveyor.Game.Screens.Tutorial;

namespace CapConveyor.Game.Screens;

/// <summary>
/// For demos and smoke runs that play by themselves: the button a player would press on the screen
/// now up, if any: tap to play on the main menu, next on the level-complete panel, retry on the
/// level-fail panel, "get it" on a booster's introduction or on the card that introduces a new element.
/// The caller taps it through the real pointer path.
/// </summary>
public static class ScreenAutopilot
{
    public static UiRect? NextTap(World world)
    {
        // The caller (a tool, the surviving autoplayer) outlives scene loads: the screens are asked for each time.
        var services = world.Services;
        var ui = services.Find<UIManager>();
        if (ui == null) return null;
        if (ui.IsWaitingForTapToPlay && Pressable(ui.TapToPlayButton)) return ui.TapToPlayButton!.Rect;
        var complete = services.Find<UILevelComplete>();
        if (complete != null && Pressable(complete.nextButton)) return complete.nextButton!.Rect;
        var fail = services.Find<UILevelFail>();
        if (fail != null && Pressable(fail.RetryButton)) return fail.RetryButton!.Rect;
        if (services.Find<BoosterManager>() is { } boosters)
            foreach (var b in boosters.BoosterList)
                if (Pressable(b.GetItButton)) return b.GetItButton!.Rect;
        if (services.Find<BackKeyPanels>() is { } panels)
            for (var i = 0; i < panels.Panels.Count; i++)
                if (panels.Panels[i] is TutorialCard { IsDestroyed: false } card && Pressable(card.GotItButton)) return card.GotItButton!.Rect;
        return null;
    }

    private static bool Pressable(UiButton? button) => button != null && button.IsActiveAndEnabled && button.Interactable;
}
