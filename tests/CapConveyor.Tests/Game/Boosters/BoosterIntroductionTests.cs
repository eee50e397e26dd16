using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Economy.Inventory;
using CapConveyor.Game.Screens.Boosters;
using CapConveyor.Tests.Game.Screens;

namespace CapConveyor.Tests.Game.Boosters;

/// <summary>The first-time introduction of a booster: shown once it is reached, its gift, and never again on this install.</summary>
public sealed class BoosterIntroductionTests
{
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 1)]
    public void Accepting_the_introduction_gives_the_mode_s_gift_and_unlocks_the_button(bool perSlot, int gift)
    {
        using var run = new BoosterRun(perSlot);
        run.Play(BoosterRun.ThreeColours(), 3);
        var b = run.Button(InventoryItemTypes.BOOSTER_EXTRA_SLOT);
        Assert.Equal(BoosterStates.LOCKED, b.GetBoosterState());
        Assert.True(b._boosterTutorialUI!.ActiveSelf);
        // Locked by the introduction, not by the level: no "Level N" on it.
        Assert.False(b.buttonImage!.Enabled);
        Assert.False(b._unlockLevelText!.SceneObject.ActiveSelf);

        // Kept in a local so the icon can still be inspected after it has moved onto the button
        // and been destroyed.
        var icon = b._boosterTutorialCollectedUI!;
        b.GetIt();
        // The second call stands for a double tap. The gift must be given once: a repeat would
        // leave 6 instead of 3, or 2 instead of 1 in per-slot mode.
        b.GetIt();

        Assert.False(b._boosterTutorialUI.ActiveSelf);
        Assert.Equal(gift, run.Count(InventoryItemTypes.BOOSTER_EXTRA_SLOT));
        Assert.Equal(1, KeyValueStore.Shared.GetInt("Booster_BOOSTER_EXTRA_SLOT_TutorialShowed", 0));
        Assert.Equal(BoosterStates.AVAILABLE, b.GetBoosterState());
        // The icon flies onto the button, then goes.
        Assert.Same(b.Transform, icon.Parent);
        run.Host.Step(1.1f);
        Assert.True(icon.SceneObject.IsDestroyed);
    }

    [Fact]
    public void The_introduction_shows_once_per_install_and_closing_it_gives_nothing()
    {
        using (var run = new BoosterRun())
        {
            run.Play(BoosterRun.ThreeColours(), 6);
            // The extra slot's introduction (reached on level 3) comes first; the tray's waits its turn.
            var tray = run.Button(InventoryItemTypes.BOOSTER_EXTRA_TRAY);
            Assert.False(tray._boosterTutorialUI!.ActiveSelf);
            run.Button(InventoryItemTypes.BOOSTER_EXTRA_SLOT).GetIt();
            run.Host.Step(0.1f);
            Assert.True(tray._boosterTutorialUI!.ActiveSelf);
            tray.CloseBoosterTutorialUI();
            Assert.Equal(0, run.Count(InventoryItemTypes.BOOSTER_EXTRA_TRAY));
            // Closed without accepting: it comes back the next time the state is worked out.
            tray.GetCurrentState();
            Assert.True(tray._boosterTutorialUI.ActiveSelf);
            tray.GetIt();
            KeyValueStore.Shared.Save();

            run.Game.Restart();
            run.Play(BoosterRun.ThreeColours(), 7);
            var again = run.Button(InventoryItemTypes.BOOSTER_EXTRA_TRAY);
            Assert.False(again._boosterTutorialUI!.ActiveSelf);
            Assert.Equal(3, run.Count(InventoryItemTypes.BOOSTER_EXTRA_TRAY));
            Assert.Equal(BoosterStates.AVAILABLE, again.GetBoosterState());
        }
    }

    [Fact]
    public void Boosters_not_yet_reached_show_no_introduction()
    {
        using var run = new BoosterRun();
        run.Play(BoosterRun.ThreeColours(), 8);

        var cards = run.Host.World.Services.Find<CapConveyor.Game.Screens.Tutorial.IntroductionCards>()!;
        var magnet = run.Button(InventoryItemTypes.BOOSTER_MAGNET)._boosterTutorialUI!;
        Assert.False(magnet.ActiveSelf || cards.IsWaiting(magnet));
        // Reached: open, or waiting for the extra slot's to go.
        var tray = run.Button(InventoryItemTypes.BOOSTER_EXTRA_TRAY)._boosterTutorialUI!;
        Assert.True(tray.ActiveSelf || cards.IsWaiting(tray));
    }

    /// <summary>Drawn in the window: shown, and on a canvas that draws.</summary>
    private static bool Drawn(SceneObject o) => o.ActiveInHierarchy && o.GetComponentInParent<UiCanvas>() is { IsActiveAndEnabled: true };

    /// <summary>The pending pop-ups of the level (a booster's introduction, the first level's hint) wait under the main menu until the player taps to play.</summary>
    [Theory]
    [InlineData(3)]
    [InlineData(1)]
    public void Pending_pop_ups_do_not_show_through_the_main_menu_and_appear_once_play_starts(int levelNumber)
    {
        using var run = new BoosterRun(openOnMainMenu: true);
        run.Play(BoosterRun.ThreeColours(), levelNumber);
        run.Host.Frame();
        var popUp = levelNumber == 1 ? run.Game.Ui.Tutorial1Bg! : run.Button(InventoryItemTypes.BOOSTER_EXTRA_SLOT)._boosterTutorialUI!;
        if (levelNumber == 1) run.Game.Ui.Tutorial1Bg!.SetActive(true);
        run.Host.Frame();
        Assert.True(run.Game.Ui.IsWaitingForTapToPlay);
        Assert.True(popUp.ActiveInHierarchy);
        Assert.False(Drawn(popUp));

        run.Game.Ui.OnTapToPlayClicked();
        run.Host.Frame();

        Assert.True(Drawn(popUp));
    }

    [Fact]
    public void The_number_keys_leave_the_bar_alone_while_the_main_menu_or_an_introduction_stands_over_it()
    {
        using var run = new BoosterRun(openOnMainMenu: true);
        // Only the extra tray is marked as accepted, so the extra slot's introduction still opens
        // at this level and covers the bar.
        run.IntroductionAccepted(InventoryItemTypes.BOOSTER_EXTRA_TRAY);
        run.Inventory.AddItem(InventoryItemTypes.BOOSTER_EXTRA_TRAY, 1);
        run.Play(BoosterRun.ThreeColours(), 6);
        var keys = run.Host.World.FindObjectOfType<BoosterKeys>()!;

        Assert.False(keys.Press(1));
        run.Game.Ui.OnTapToPlayClicked();
        // The extra slot's introduction is still open.
        Assert.False(keys.Press(1));
        // Escape closes the introduction without accepting it, and that is enough to free the
        // keys.
        run.Host.PressKey(Key.Escape);
        // Press returns whether the key acted. Index 1 is the extra tray, as the count falling
        // from one to zero shows.
        Assert.True(keys.Press(1));
        Assert.Equal(0, run.Count(InventoryItemTypes.BOOSTER_EXTRA_TRAY));
    }
}
