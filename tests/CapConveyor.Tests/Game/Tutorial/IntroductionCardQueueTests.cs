using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Screens.Tutorial;
using CapConveyor.Tests.Game.Boosters;
using CapConveyor.Tests.Game.Level;

namespace CapConveyor.Tests.Game.Tutorial;

/// <summary>The cards that introduce something new never stand on one another: each waits for the one open before it.</summary>
public sealed class IntroductionCardQueueTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Booster_introductions_and_an_element_card_on_one_level_open_one_at_a_time_until_each_was_seen(bool perSlot)
    {
        // Level 6 reaches two boosters at once (a player who came by a jump) and holds hidden caps.
        using var run = new BoosterRun(perSlot, elementCardsSeen: false);
        run.Play(new LevelSketch()
            .Shelf(s => s.Row(r => r.Stack("a", "COKE COKE COKE").Stack("b", "PEPSI PEPSI FANTA FANTA", hidden: "PEPSI").Stack("c", "FANTA")))
            .Tray("COKE 3").Tray("PEPSI 2").Tray("FANTA 3"), 6);
        TutorialController.Instance!.SetTutorial();
        var ui = run.Game.Ui;
        var slot = run.Button(InventoryItemTypes.BOOSTER_EXTRA_SLOT);
        var tray = run.Button(InventoryItemTypes.BOOSTER_EXTRA_TRAY);
        var cards = new List<SceneObject> { ui.Tutorial2Bg!, slot._boosterTutorialUI!, tray._boosterTutorialUI! };

        var seen = new List<SceneObject>();
        for (var turn = 0; turn < cards.Count; turn++)
        {
            run.Host.Step(0.1f);
            var open = cards.Where(c => c.ActiveInHierarchy).ToList();
            Assert.Single(open);
            Assert.DoesNotContain(open[0], seen);
            seen.Add(open[0]);
            // The booster's state is worked out again while its card waits: still one card.
            run.Manager.GetBoosterStates();
            Assert.Single(cards, c => c.ActiveInHierarchy);
            // Each put away with its button (a booster's closed unaccepted comes back for its gift).
            if (open[0] == slot._boosterTutorialUI) slot.GetIt();
            else if (open[0] == tray._boosterTutorialUI) tray.GetIt();
            else run.Host.PressKey(Key.Escape);
            Assert.False(open[0].ActiveInHierarchy);
        }
        run.Host.Step(0.1f);
        Assert.DoesNotContain(cards, c => c.ActiveInHierarchy);
        Assert.Equal(cards.Count, seen.Count);
        Assert.Equal(0, run.Game.Host.World.Services.Find<IntroductionCards>()!.WaitingCount);
    }
}
