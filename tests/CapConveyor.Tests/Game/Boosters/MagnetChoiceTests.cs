using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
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

    /// <summary>
    /// In these cases COKE is wanted and PEPSI is not yet, although a later tray asks for it. So
    /// "PEPSI PEPSI" is passed over for b, while "PEPSI COKE" wins for a because its COKE counts
    /// wherever it sits in the stack.
    /// </summary>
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
    public void Only_stacks_standing_on_the_board_are_pulled_from_never_one_queued_in_a_tunnel_or_still_coming_out()
    {
        _run.Play(new LevelSketch()
            .Shelf(s => s.Row(r => r.Tunnel("t", false, ("t0", "COKE"), ("t1", "COKE COKE"), ("t2", "PEPSI COKE")).Stack("a", "PEPSI")))
            .Tray("COKE 4").Tray("PEPSI 2"), 9);
        var tunnel = _run.Stack("t0").SceneObject.GetComponentInParent<GridTunnelController>()!;

        // The stacks waiting inside the tunnel hold cokes too, but only the one at the mouth stands on the board.
        Assert.Equal("t0", _run.Magnet.FindAvailableItemSetController()?.StackId);
        _run.Magnet.UseMagnet();
        // t0 is empty and t1 is coming out: the chain finds nothing it may pull and ends.
        Assert.True(tunnel.IsLoading);
        Assert.Null(_run.Magnet.FindAvailableItemSetController());
        _run.Host.Step(3f);

        Assert.False(_run.Magnet.WaitMagnet);
        Assert.Equal(2, _run.Stack("t1").GetPieceCount());
        Assert.Equal(2, _run.Stack("t2").GetPieceCount());
        var tray = _run.Targets.Slots[0];
        Assert.Single(tray.SlotItems);
        Assert.Empty(tray.WaitingAnimationEndedItems);
        // Once out, the stack stands on the board and the magnet may take it.
        Assert.False(tunnel.IsLoading);
        Assert.Equal("t1", _run.Magnet.FindAvailableItemSetController()?.StackId);
    }

    [Fact]
    public void A_full_tray_wants_nothing_more()
    {
        _run.Play(Level("COKE", "COKE"), 9);
        // The tray is filled directly and both stacks keep their COKE, so the null result comes
        // from the lack of room.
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
