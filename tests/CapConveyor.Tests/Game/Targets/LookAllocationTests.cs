using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Targets;
using CapConveyor.Tests.Game.Level;

namespace CapConveyor.Tests.Game.Targets;

/// <summary>The per-frame looks of play (the slots' warning, the hover hint) allocate nothing in steady play.</summary>
[Collection(AllocationCollection.Name)]
public sealed class LookAllocationTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Warning_slots_and_a_hint_moving_between_stacks_allocate_nothing(bool singleRow)
    {
        using var f = new TargetsFixture(singleRow, () => KeyValueStore.Shared.SetInt(SingleTempSlot.ColumnCountKey, 5));
        f.Build(new LevelSketch()
            .Shelf(s => s.Row(r => r.Stack("x", "COKE SEVEN_UP DR_PEPPER FANTA MIAMI_PUNCH MONSTER NESTEA PEPSI").Stack("y", "COKE COKE").Stack("z", "FANTA")))
            .Tray("COKE 3"));
        // Enough caps waiting that the free places warn.
        for (var i = 0; i < (singleRow ? 3 : 5); i++) f.TapAndSettle("x");
        var camera = Camera.GetMain(f.World)!;
        Vector2 Over(string id)
        {
            var p = camera.WorldToScreenPoint(f.Stack(id).Transform.Position + new Vector3(0, 0.15f, 0));
            return new Vector2(p.X, p.Y);
        }

        // The pointer wanders over a stack for a tray, one that would wait, and off the board.
        var targets = new[] { Over("y"), Over("z"), Vector2.Zero };
        void Hover()
        {
            foreach (var target in targets)
            {
                f.Host.Input.MovePointer(target);
                for (var i = 0; i < 20; i++) f.Host.Frame();
            }
        }

        Hover(); // warms what the first frames make once
        var before = GC.GetAllocatedBytesForCurrentThread();
        Hover();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
