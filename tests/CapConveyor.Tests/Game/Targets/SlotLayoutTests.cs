/*
 * Checks where HorizontalLayout3D puts the temporary slots and how it scales their container. Two
 * tests reach the layout through a conveyor with a built level, in separate-slot and single-row
 * mode; the third fills a bare layout by hand. Each one steps the host half a second before
 * reading positions or scale.
 */
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Targets;
using CapConveyor.Tests.Game.Level;

namespace CapConveyor.Tests.Game.Targets;

/// <summary>How the separate temporary slots are laid out as their number grows.</summary>
public sealed class SlotLayoutTests
{
    [Theory]
    [InlineData(7, 1f, 0f, 0f, 0)]
    [InlineData(8, 0.78f, -0.11f, -0.09f, 0)]
    [InlineData(10, 0.7f, 0.14f, 0.12f, 1)]
    public void The_slots_stand_in_one_row_then_a_smaller_one_then_two_rows(int slots, float scale, float z, float y, int inSecondRow)
    {
        using var f = new TargetsFixture(singleRow: false);
        f.Build(new LevelSketch().Shelf(s => s.Row(r => r.Stack("a", "COKE"))).Tray("COKE 1"));
        while (f.Conveyor.TempSlots.Count < slots) f.Conveyor.AddTempExtraSlot();
        f.Host.Step(0.5f);

        var layout = f.Conveyor.horizontalLayout3D!;
        Assert.Equal(scale, layout.Transform.LocalScale.X, 3);
        // With 10 slots and one in the second row, nine stay in the first.
        Assert.Equal(slots - inSecondRow, layout.objectsToLayout.Count);
        Assert.Equal(inSecondRow, layout.objectsToLayoutRow2.Count);
        var first = f.Conveyor.TempSlots[0].Transform.LocalPosition;
        Assert.Equal((z, y), (MathF.Round(first.Z, 3), MathF.Round(first.Y, 3)));
        if (inSecondRow > 0)
        {
            // The newest slot is the one moved to the second row; alone there, it sits at X 0.
            var last = f.Conveyor.TempSlots[^1].Transform.LocalPosition;
            Assert.Equal((-0.5f, -0.41f, 0f), (MathF.Round(last.Z, 3), MathF.Round(last.Y, 3), MathF.Round(last.X, 3)));
        }
        // Centred: the first row's ends are mirror images.
        var xs = layout.objectsToLayout.Select(t => t.LocalPosition.X).ToList();
        Assert.Equal(-xs[0], xs[^1], 3);
    }

    [Fact]
    public void Three_slots_of_width_one_overlap_to_a_row_of_two_point_two_four_centred_on_the_middle_one()
    {
        using var f = new TargetsFixture(singleRow: false);
        var o = new SceneObject("Row");
        var layout = o.AddComponent<HorizontalLayout3D>();
        // The slots are children of the row object, so their local X is measured from its centre.
        var slots = Enumerable.Range(0, 3).Select(i => new SceneObject("S" + i, o.Transform).Transform).ToList();

        // Three widths make 3 and each of the two gaps takes off 0.38, giving 2.24; neighbouring
        // centres therefore stand 0.62 apart.
        Assert.Equal(2.24f, layout.CalculateTotalWidth(slots, layout.spacing), 4);
        layout.objectsToLayout.AddRange(slots);
        layout.SetRow0();
        f.Host.Step(0.5f);

        Assert.Equal(new[] { -0.62f, 0f, 0.62f }, slots.Select(s => MathF.Round(s.LocalPosition.X, 3)));
    }

    [Fact]
    public void With_the_single_row_the_layout_has_nothing_to_place_and_the_container_is_full_size()
    {
        using var f = new TargetsFixture();
        f.Build(new LevelSketch().Shelf(s => s.Row(r => r.Stack("a", "COKE"))).Tray("COKE 1"));
        var layout = f.Conveyor.horizontalLayout3D!;
        // Shrunk beforehand so that the full-size check below proves the layout restored the
        // scale, rather than finding it untouched.
        layout.Transform.LocalScale = new Vector3(0.5f);

        layout.LayoutObjects();
        f.Host.Step(0.5f);

        Assert.Empty(layout.objectsToLayout);
        Assert.Empty(layout.objectsToLayoutRow2);
        Assert.Equal(1f, layout.Transform.LocalScale.X, 3);
        Assert.All(f.Conveyor.TempSlotsDefault, s => Assert.False(s.SceneObject.ActiveSelf));
        Assert.True(f.Row.SceneObject.ActiveSelf);
    }
}
