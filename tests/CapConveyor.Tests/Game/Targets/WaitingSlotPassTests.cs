using CapConveyor.Game.Board;
using CapConveyor.Game.Core.Events;
using CapConveyor.Tests.Game.Level;

namespace CapConveyor.Tests.Game.Targets;

/// <summary>
/// Separate slots: a cap that waits while the tray of its colour has no place left for it (the tray's
/// other colour still wants caps) stays put, and the conveyor's passes over the slots announce no
/// move for it: a start with nothing leaving would buzz and tell the board's watchers (the hint among
/// them) that the board changed, pass after pass.
/// </summary>
public sealed class WaitingSlotPassTests
{
    [Fact]
    public void A_waiting_cap_the_tray_has_no_place_for_sets_off_no_move()
    {
        using var f = new TargetsFixture(singleRow: false);
        // Two cokes wait while the first tray wants fanta; the second tray takes one coke and a pepsi.
        f.Build(new LevelSketch()
            .Shelf(s => s.Row(r => r.Stack("a", "COKE COKE").Stack("d", "FANTA").Stack("c", "PEPSI")))
            .Tray("FANTA 1").Tray("COKE 1", "PEPSI 1").Tray("COKE 1"));
        f.TapAndSettle("a");
        f.TapAndSettle("d");
        Assert.Equal(1, f.Conveyor.TempSlots.Sum(s => s.SlotItems.Count));

        var starts = 0;
        GameEventManager.Instance!.Subscribe(BoardEvents.CUSTOM_TARGET, p =>
        {
            if (p is TargetEventParameters { type: TargetEventParameters.EventTypes.MOVE_COIN_TEMPSLOT_TO_TARGET_STARTED }) starts++;
        });
        f.Host.Step(6f);

        Assert.Equal(0, starts);
        Assert.Equal(1, f.Conveyor.TempSlots.Sum(s => s.SlotItems.Count));
    }
}
