/*
 * Tests three small components, each in a headless host made by TargetsFixture. The recolouring
 * tool works on a level built from a LevelSketch, while the layout and the hand cursor need only
 * bare scene objects. Those two act as time passes, so their tests set the state, run the host and
 * then read the transforms.
 */
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Level;
using CapConveyor.Tests.Game.Level;
using CapConveyor.Tests.Game.Targets;

namespace CapConveyor.Tests.Game.Movement;

/// <summary>The small tools around the board: recolouring and swapping stacks, the row that follows every frame, the hand cursor.</summary>
public sealed class BoardToolTests
{
    [Fact]
    public void The_caps_tool_recolours_every_stack_of_the_level_and_swaps_two_stacks()
    {
        using var f = new TargetsFixture();
        var level = f.Build(new LevelSketch().Shelf(s => s.Row(r => r.Stack("a", "COKE PEPSI COKE").Stack("b", "FANTA COKE"))).Tray("COKE 3"));
        var tool = level.AddComponent<CapsController>();
        tool.WillChangeColor = ItemSetPieceColors.COKE;
        tool.ToColor = ItemSetPieceColors.LIPTON;

        // Only caps of WillChangeColor turn, wherever they are in a stack: the PEPSI in the middle
        // of a and the FANTA in b stay.
        tool.ChangeColorToOtherColor();
        Assert.Equal("LIPTON PEPSI LIPTON", TargetsFixture.Colors(f.Stack("a").GetAllPieces()));
        Assert.Equal("FANTA LIPTON", TargetsFixture.Colors(f.Stack("b").GetAllPieces()));

        tool.ItemSet1 = f.Stack("a");
        tool.ItemSet2 = f.Stack("b");
        // The caps change places but the ids do not, so a now gives the colours b had.
        tool.ChangeItemSets();
        Assert.Equal("FANTA LIPTON", TargetsFixture.Colors(f.Stack("a").GetAllPieces()));
        Assert.Equal("LIPTON PEPSI LIPTON", TargetsFixture.Colors(f.Stack("b").GetAllPieces()));
    }

    [Fact]
    public void The_box_layout_keeps_its_objects_centred_in_one_row_as_they_change()
    {
        using var f = new TargetsFixture();
        var o = new SceneObject("Boxes");
        var layout = o.AddComponent<BoxLayout>();
        var boxes = Enumerable.Range(0, 2).Select(i => new SceneObject("B" + i, o.Transform).Transform).ToList();
        layout.objectsToLayout.AddRange(boxes);
        f.Host.Step(0.5f);
        Assert.Equal(new[] { -0.31f, 0.31f }, boxes.Select(b => MathF.Round(b.LocalPosition.X, 3)));

        // With the X scale as width, the row stays centred although the positions are uneven: its
        // edges are at -0.81 - 0.5 = -1.31 and 0.31 + 1 = 1.31. The boxes overlap by 0.38 both
        // before and after.
        boxes[1].LocalScale = new Vector3(2, 1, 1);
        f.Host.Step(0.5f);

        Assert.Equal(new[] { -0.81f, 0.31f }, boxes.Select(b => MathF.Round(b.LocalPosition.X, 3)));
    }

    [Fact]
    public void The_hand_follows_the_pointer_and_pulses_with_its_tap_dot_on_a_press()
    {
        using var f = new TargetsFixture();
        var hand = new SceneObject("Hand");
        var dot = new SceneObject("HandPoint");
        // Both start switched off, so finding them active later shows that the cursor did it.
        dot.SetActive(false);
        hand.SetActive(false);
        var cursor = new SceneObject("Cursor").AddComponent<ClickWithHandController>();
        cursor.Hand = hand;
        cursor.HandPoint = dot;
        f.Host.Frame();

        f.Host.Input.MovePointer(new Vector2(100, 200));
        f.Host.Frame();
        Assert.Equal(new Vector2(100, 200), new Vector2(hand.Transform.Position.X, hand.Transform.Position.Y));

        f.Host.Input.PointerDown(new Vector2(100, 200));
        f.Host.Frame();
        Assert.True(hand.ActiveSelf);
        Assert.True(f.Host.RunUntil(() => dot.ActiveSelf, 0.2f));
        // RunUntil stops as soon as the dot goes off, so the scale below is the hand's size at
        // that point of the pulse, not its resting size.
        Assert.True(f.Host.RunUntil(() => !dot.ActiveSelf, 0.2f));
        Assert.Equal(1.15f, hand.Transform.LocalScale.X, 3);
    }
}
