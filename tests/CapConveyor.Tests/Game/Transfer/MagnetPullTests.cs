/*
 * Runs TransferController.MoveCoinsToTargetFromMagnet against a ListMagnet that hands out stacks
 * from a queue. UseMagnet raises WaitMagnet and starts a transfer; the transfer either calls
 * UseMagnet again for the next stack or lowers WaitMagnet to end the chain. The tests start the
 * chain through the magnet or start one pull directly, then compare the tray, the stacks and the
 * magnet's counters. The ropes and the magnet are created in the fixture's beforeScene callback,
 * so they exist before the scene is set up.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Level;
using CapConveyor.Game.Targets;
using CapConveyor.Game.Targets.Links;
using CapConveyor.Tests.Game.Board;
using CapConveyor.Tests.Game.Level;
using CapConveyor.Tests.Game.Targets;

namespace CapConveyor.Tests.Game.Transfer;

/// <summary>The magnet's pull as the transfer engine runs it; the magnet itself is a stand-in that pulls from a list of stacks.</summary>
public sealed class MagnetPullTests
{
    private sealed class ListMagnet : Behaviour, IMagnetChain
    {
        public readonly Queue<ItemSetController> Next = new();
        public int Pulls;
        public bool WaitMagnet { get; set; }

        /// <summary>
        /// Each call is counted, even one that finds the queue empty, so Pulls reveals a call made
        /// after the chain should have ended. WaitMagnet is only raised here; a test that finds it
        /// false after a pull has seen the transfer lower it.
        /// </summary>
        public void UseMagnet()
        {
            Pulls++;
            if (Next.Count == 0) return;
            WaitMagnet = true;
            StartRoutine(TransferController.Instance!.MoveCoinsToTargetFromMagnet(Next.Dequeue()));
        }
    }

    /// <summary>
    /// A '|' in tray separates the colour groups of the first tray, and the pepsi tray queues
    /// behind it. Cokes are hidden in stack a only when its text begins with COKE.
    /// </summary>
    private static (TargetsFixture, ListMagnet) Level(string a, string b, string tray = "COKE 5")
    {
        ListMagnet? magnet = null;
        var f = new TargetsFixture(beforeScene: () =>
        {
            new SceneObject("Ropes").AddComponent<RecordingRopes>().WithRoles();
            magnet = new SceneObject("Magnet").AddComponent<ListMagnet>().WithRoles();
        });
        f.Build(new LevelSketch().Shelf(s => s.Row(r => r.Stack("a", a, hidden: a.StartsWith("COKE", StringComparison.Ordinal) ? "COKE" : "").Stack("b", b)))
            .Tray(tray.Split('|')).Tray("PEPSI 9"));
        return (f, magnet!);
    }

    [Fact]
    public void The_magnet_pulls_runs_from_stack_after_stack_until_the_tray_is_full_then_stops()
    {
        var (f, magnet) = Level("PEPSI COKE COKE", "PEPSI COKE PEPSI");
        using var _ = f;
        // Two booked cokes leave three of the five places free: stack a fills two and b the last
        // one.
        f.Tray.SlotItems.Add(TargetsFixture.Cap(ItemSetPieceColors.COKE));
        f.Tray.SlotItems.Add(TargetsFixture.Cap(ItemSetPieceColors.COKE));
        magnet.Next.Enqueue(f.Stack("a"));
        magnet.Next.Enqueue(f.Stack("b"));

        // Kept because f.Tray may refer to another tray once this one is full.
        var tray = f.Tray;

        magnet.UseMagnet();
        f.Host.Step(0.3f);

        // Two from the top of a, then the single coke from under b's pepsi.
        Assert.Equal(5, tray.SlotItems.Count);
        Assert.Equal("PEPSI", TargetsFixture.Colors(f.Stack("a").GetAllPieces()));
        Assert.Equal("PEPSI PEPSI", TargetsFixture.Colors(f.Stack("b").GetAllPieces()));
        // Taking the coke out from between b's pepsis joins them into one run, so the run count
        // must be worked out again and equal the two caps left.
        Assert.Equal(f.Stack("b").GetPieceCount(), f.Stack("b").GetItemColorCount());
        Assert.False(magnet.WaitMagnet);
        // One call from the test and one from the transfer. A third would mean the chain went on
        // after the tray was full.
        Assert.Equal(2, magnet.Pulls);
        // Counts one move for each stack pulled, not for each of the three caps.
        Assert.Equal(2, f.Game.ItemMoveCount);
    }

    [Fact]
    public void A_pull_that_finds_nothing_ends_the_chain()
    {
        var (f, magnet) = Level("PEPSI PEPSI", "PEPSI");
        using var _ = f;
        // Raised by hand because the routine is started directly, without UseMagnet.
        magnet.WaitMagnet = true;

        f.Stack("a").StartRoutine(f.Transfer.MoveCoinsToTargetFromMagnet(f.Stack("a")));

        // Nothing has been stepped, so a pull without a match must finish within StartRoutine
        // itself.
        Assert.False(magnet.WaitMagnet);
        Assert.Equal(0, magnet.Pulls);
        Assert.Equal(2, f.Stack("a").GetPieceCount());
        Assert.False(f.Stack("a").IsCoinMoving);
    }

    [Fact]
    public void A_pulled_run_is_revealed_and_a_rope_tying_it_is_cut()
    {
        ListMagnet? magnet = null;
        using var f = new TargetsFixture(beforeScene: () =>
        {
            new SceneObject("Ropes").AddComponent<RecordingRopes>().WithRoles();
            magnet = new SceneObject("Magnet").AddComponent<ListMagnet>().WithRoles();
        });
        f.Build(new LevelSketch()
            .Shelf(s => s.Row(r => r.Stack("a", "COKE COKE PEPSI", hidden: "COKE").Stack("b", "COKE PEPSI")))
            .Rope("a", "COKE", "b", "COKE")
            .Tray("COKE 2").Tray("PEPSI 2").Tray("COKE 1"));
        var ropes = f.World.FindObjectOfType<RecordingRopes>()!;

        f.Stack("a").StartRoutine(f.Transfer.MoveCoinsToTargetFromMagnet(f.Stack("a")));

        Assert.Contains("clear", ropes.Calls);
        // Checked before any step: the caps are revealed when they are booked, not when they land.
        Assert.All(f.Tray.SlotItems, p => Assert.False(p.IsHiddenCoin()));
        // Also keeps the check above from passing on an empty tray.
        Assert.Equal(2, f.Tray.SlotItems.Count);
        f.Host.Step(1.5f);
        Assert.False(magnet!.WaitMagnet);
    }
}
