using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Economy.Inventory;
using CapConveyor.Game.Level;
using CapConveyor.Tests.Game.Level;

namespace CapConveyor.Tests.Game.Boosters;

/// <summary>How the magnet chooses the stack it pulls from, and how long its list of candidates lives.</summary>
public sealed class MagnetChoiceTests : IDisposable
{
    private readonly BoosterRun _run = new();

    public void Dispose() => _run.Dispose();

    private static LevelSketch Level(string a, string b) => new LevelSketch()
        .Shelf(s => s.Row(r => r.Stack("a", a).Stack("b", b)))
        .Tray("COKE 3").Tray("PEPSI 9");

    [Theory]
    [InlineData("PEPSI COKE", "COKE", "a")]
    [InlineData("PEPSI PEPSI", "PEPSI COKE", "b")]
    [InlineData("PEPSI", "FANTA", null)]
    public void The_first_stack_in_board_order_holding_a_wanted_colour_anywhere_is_chosen(string a, string b, string? chosen)
    {
        _run.Play(Level(a, b), 9);

        Assert.Equal(chosen, _run.Magnet.FindAvailableItemSetController()?.StackId);
    }

    [Fact]
    public void A_full_tray_wants_nothing_more()
    {
        _run.Play(Level("COKE", "COKE"), 9);
        var tray = _run.Targets.Slots[0];
        while (tray.SlotItems.Count < tray.SlotPlacePoints.Count) tray.SlotItems.Add(Targets.TargetsFixture.Cap(ItemSetPieceColors.COKE));

        Assert.Null(_run.Magnet.FindAvailableItemSetController());
    }

    [Fact]
    public void The_candidates_are_gathered_at_the_first_use_skip_destroyed_stacks_and_are_gathered_again_after_a_level_start()
    {
        _run.Play(Level("COKE", "COKE"), 9);
        Assert.Equal("a", _run.Magnet.FindAvailableItemSetController()!.StackId);
        Assert.Equal(2, _run.Magnet.AllItemSetControllers.Count);

        _run.Stack("a").SceneObject.DestroyNow();
        Assert.Equal("b", _run.Magnet.FindAvailableItemSetController()!.StackId);
        Assert.Single(_run.Magnet.AllItemSetControllers);

        GameEventManagerGeneral.Instance!.Raise(GeneralEvents.LEVEL_STARTED, default);
        Assert.Empty(_run.Magnet.AllItemSetControllers);

        // The next level's stacks are gathered at its first use (the last level's are gone with it).
        _run.Play(Level("PEPSI", "PEPSI COKE"), 9);
        Assert.Equal("b", _run.Magnet.FindAvailableItemSetController()!.StackId);
    }

    [Fact]
    public void A_retry_stops_a_running_pull_and_frees_the_magnet()
    {
        _run.AllIntroductionsAccepted();
        _run.Inventory.AddItem(InventoryItemTypes.BOOSTER_MAGNET, 1);
        _run.Play(Level("COKE PEPSI", "COKE COKE PEPSI"), 9);
        _run.Magnet.UseMagnet();
        Assert.True(_run.Magnet.WaitMagnet);

        GameEventManager.Instance!.Raise(GameEvents.LEVEL_RETRY);

        Assert.False(_run.Magnet.WaitMagnet);
    }
}
