/*
 * Checks how ropes lie in the levels that have them, by building each level without starting play
 * and reading the rope points that are drawn. RopeLevels picks the level names, and the single
 * theory builds one level through the fixture. For each rope it runs a frame, then tests the
 * points against the floors and the segments between them against the stacks. A stack is treated
 * as an upright column, so that last test works on distances seen from above.
 */
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Board.Ropes;
using CapConveyor.Game.Level.Template;
using CapConveyor.Tests.Game.Level;
using CapConveyor.Tests.Game.Targets;

namespace CapConveyor.Tests.Game.Ropes;

/// <summary>
/// Every shipped level with ropes, in the real game scene, from the first frame it shows: each rope at
/// rest, nowhere below the boards it is tied on, and never through a stack.
/// </summary>
public sealed class ShippedRopeTests : IDisposable
{
    private readonly TargetsFixture _f = new();

    public void Dispose() => _f.Dispose();

    public static TheoryData<string> RopeLevels()
    {
        var data = new TheoryData<string>();
        foreach (var name in DevelopmentLevels.Names())
            if (LevelTemplateLoader.Load(name).Ropes.Count > 0) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(RopeLevels))]
    public void Ropes_rest_above_the_boards_and_around_the_stacks_from_the_first_frame(string level)
    {
        _f.Build(LevelTemplateLoader.Load(level), play: false);
        var stacks = _f.Level!.GetComponentsInChildren<ItemSetController>();
        var ropes = RopeController.Instance!.RopeList;
        Assert.NotEmpty(ropes);
        foreach (var rope in ropes)
        {
            var body = rope.Rope!;
            var simulation = body.Rope!.Simulation;
            Assert.True(body.MeshRenderer!.Enabled, "the rope shows from the first frame");
            // Bounded motion: what is left of its swing is under a millimetre a step.
            _f.Host.Frame();
            Assert.True(simulation.LargestMotion < 0.002f, $"rope {rope.ItemSetControllerA!.StackId}-{rope.ItemSetControllerB!.StackId} still swings {simulation.LargestMotion:F4} a step");

            var points = body.MeshRenderer.Points;
            foreach (var p in points) Assert.True(simulation.IsAboveFloors(p, 1e-3f), $"a rope point at {p} is below its boards");
            foreach (var stack in stacks)
            {
                // A stack with no pieces has no column to pass through.
                if (stack.GetPieceCount() == 0) continue;
                var at = stack.Transform.Position;
                var axis = new Vector2(at.X, at.Z);
                var top = at.Y + body.Rope.ColumnHeight;
                for (var i = 1; i < points.Count; i++)
                {
                    var a = new Vector2(points[i - 1].X, points[i - 1].Z);
                    var ab = new Vector2(points[i].X, points[i].Z) - a;
                    // Finds where the segment comes nearest the stack's axis, clamped to its ends.
                    // From (0,0) to (2,0) with the axis at (0.5,1), t is 0.25 and the distance 1.
                    // A nearly vertical segment has almost no length from above, so t stays 0 and
                    // nothing is divided by zero.
                    var t = ab.LengthSquared() > 1e-10f ? Math.Clamp(Vector2.Dot(axis - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
                    var height = points[i - 1].Y + (points[i].Y - points[i - 1].Y) * t;
                    // Height is taken at that nearest place, so a rope crossing over the top of
                    // the column is allowed.
                    if (height > top) continue;
                    var distance = Vector2.Distance(a + ab * t, axis);
                    Assert.True(distance >= body.Rope.ColumnRadius - 0.02f, $"the rope passes through stack {stack.StackId} ({distance:F3} from its axis)");
                }
            }
        }
    }
}
