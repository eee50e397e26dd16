/*
 * Runs the rope solver directly, with no scene or host, and checks its shape after many fixed
 * steps. The tests pin two ends, rebuild, optionally switch on floors or columns, and then call
 * Step in a loop or Settle. They read the particle positions back and compare heights, distances
 * and path length with geometric limits. Those limits carry small tolerances, because the solver
 * is iterative and works in floats.
 */
using System.Numerics;
using CapConveyor.Engine;

namespace CapConveyor.Tests.Engine;

public sealed class RopeSimulationTests
{
    private static readonly RopeBodyTemplate Template = new() { ParticleCount = 14, Length = 3f, Iterations = 8, Damping = 0.03f };

    /// <summary>
    /// Scale and pins are set before Rebuild because the rest length depends on them: a rope too
    /// short for the distance between its pins is given a longer one there.
    /// </summary>
    private static RopeSimulation Hung(Vector3 start, Vector3 end, float stretching = 1f)
    {
        var rope = new RopeSimulation(Template) { StretchingScale = stretching };
        rope.Pin(start, end);
        rope.Rebuild();
        return rope;
    }

    /// <summary>
    /// Adds up the straight pieces between neighbouring particles, so 14 particles give 13 pieces.
    /// Divided by the rest length, the sum shows stretch above 1 and slack or compression below it.
    /// </summary>
    private static float PathLength(RopeSimulation rope)
    {
        var length = 0f;
        var p = rope.Positions;
        for (var i = 1; i < p.Length; i++) length += Vector3.Distance(p[i - 1], p[i]);
        return length;
    }

    [Fact]
    public void Ten_minutes_of_swinging_anchors_leave_the_rope_finite_tied_and_near_its_rest_length()
    {
        var start = new Vector3(-1, 0.2f, 0);
        var end = new Vector3(1, 0.2f, 0);
        var rope = Hung(start, end, stretching: 0.9f);
        var rest = rope.RestLength;
        // 30000 steps, which is ten minutes at 50 steps a second.
        const int steps = 10 * 60 * 50;
        var worst = 0f;
        for (var s = 0; s < steps; s++)
        {
            var t = s * GameTime.FixedDeltaTime;
            // The stacks under the ends shift, close up and jerk about.
            var a = start + new Vector3(MathF.Sin(t * 1.3f) * 0.4f, MathF.Sin(t * 7f) * 0.1f, MathF.Cos(t * 0.7f) * 0.3f);
            // On one step in 500 the end jumps 0.5 along Z and is back on the next, which tests
            // the solver against a sudden pull as well as smooth motion.
            var b = end + new Vector3(MathF.Cos(t * 0.9f) * 0.4f, 0, s % 500 == 0 ? 0.5f : 0f);
            rope.MovePins(a, b);
            rope.Step(GameTime.FixedDeltaTime);
            foreach (var p in rope.Positions) Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"not finite at step {s}");
            // Exact equality is meant: the end particles must sit on the pins after the step, not
            // merely be drawn towards them.
            Assert.Equal(a, rope.Positions[0]);
            Assert.Equal(b, rope.Positions[^1]);
            worst = MathF.Max(worst, PathLength(rope) / rest);
        }
        // The largest ratio of the run is kept, so the upper limit holds for each single step,
        // jerks included.
        Assert.InRange(worst, 0.9f, 1.5f);
        // At rest again it hangs below its ends, a little longer than its rest length at most.
        for (var s = 0; s < 500; s++) rope.Step(GameTime.FixedDeltaTime);
        // The pins stay where the last MovePins call put them, so these 500 steps only let the
        // swing die down.
        Assert.InRange(PathLength(rope) / rest, 0.98f, 1.05f);
        Assert.True(rope.Positions[rope.ParticleCount / 2].Y < rope.Positions[0].Y - 0.2f, "the middle sags");
    }

    [Fact]
    public void A_cut_rope_falls_and_keeps_its_shape()
    {
        var rope = Hung(new Vector3(-1, 1, 0), new Vector3(1, 1, 0));
        for (var s = 0; s < 100; s++) rope.Step(GameTime.FixedDeltaTime);
        var middleBefore = rope.Positions[rope.ParticleCount / 2].Y;
        rope.Detach();
        for (var s = 0; s < 50; s++) rope.Step(GameTime.FixedDeltaTime);

        // The pins were at height 1, so each particle must be below -1. That includes the two
        // former ends, which shows that Detach let go of both.
        foreach (var p in rope.Positions) Assert.True(p.Y < 1f - 2f, $"still up at {p.Y}");
        Assert.True(rope.Positions[rope.ParticleCount / 2].Y < middleBefore - 2f);
        Assert.InRange(PathLength(rope) / rope.RestLength, 0.95f, 1.05f);
    }

    [Theory]
    [InlineData(0f)]        // both ends above one another: no horizontal span at all
    [InlineData(0.2f)]      // far shorter than the span
    public void A_rope_too_short_for_its_span_gets_a_little_slack_instead_of_tearing(float stretching)
    {
        var rope = Hung(new Vector3(0, 0, 0), new Vector3(0.3f, 0, 1.2f), stretching);
        // Both cases use the same ends, sqrt(0.3² + 1.2²) = about 1.237 apart. The factor 0.999
        // below only forgives float rounding.
        var span = Vector3.Distance(new Vector3(0, 0, 0), new Vector3(0.3f, 0, 1.2f));
        Assert.True(rope.RestLength >= span * Template.MinimumSlack * 0.999f);
        for (var s = 0; s < 300; s++) rope.Step(GameTime.FixedDeltaTime);
        foreach (var p in rope.Positions) Assert.True(float.IsFinite(p.Y));
        // A path between two points cannot be shorter than the straight line, so the lower limit
        // is the span itself; the upper one, about 1.48, caps the slack and stretch.
        Assert.InRange(PathLength(rope), span, span * 1.2f);
    }

    [Fact]
    public void A_rope_on_a_floor_lies_on_it_and_past_its_edge_hangs_no_lower_than_its_top()
    {
        // Floor: the unit square around the origin, top at y = 0; the rope runs from inside to beyond its edge.
        var rope = Hung(new Vector3(-0.4f, 0.05f, 0), new Vector3(0.4f, 0.05f, 0), stretching: 1f);
        rope.FloorEnabled = true;
        rope.SetFloor(Matrix4x4.Identity);
        for (var s = 0; s < 300; s++) rope.Step(GameTime.FixedDeltaTime);
        foreach (var p in rope.Positions) Assert.True(p.Y >= -1e-4f, $"sank to {p.Y}");

        var beyond = Hung(new Vector3(0.3f, 0.05f, 0), new Vector3(1.5f, 0.05f, 0), stretching: 1f);
        beyond.FloorEnabled = true;
        beyond.SetFloor(Matrix4x4.Identity);
        for (var s = 0; s < 300; s++) beyond.Step(GameTime.FixedDeltaTime);
        // Past the edge it hangs no lower than the board's top: no part of it shows below the board.
        var lowest = float.MaxValue;
        foreach (var p in beyond.Positions) lowest = MathF.Min(lowest, p.Y);
        // The upper limit matters too: the rope must really come down to the height of the top, so
        // one held up in the air would fail.
        Assert.InRange(lowest, -1e-4f, 0.01f);
    }

    [Fact]
    public void A_rope_goes_around_a_column_standing_in_its_way()
    {
        var rope = Hung(new Vector3(-1, 0.1f, 0), new Vector3(1, 0.1f, 0), stretching: 0.8f);
        rope.ColumnsEnabled = true;
        // The vector holds the column's centre X, centre Z, radius and top height, as the check
        // below uses them. The straight line between the pins runs through the column's axis.
        // ColumnCount must be set as well as the slot.
        rope.Columns[0] = new Vector4(0, 0, 0.25f, 0.7f);
        rope.ColumnCount = 1;
        for (var s = 0; s < 300; s++) rope.Step(GameTime.FixedDeltaTime);
        // Only particles below the top at 0.7 are checked, since a rope may pass over the column.
        foreach (var p in rope.Positions)
            if (p.Y < 0.7f) Assert.True(MathF.Sqrt(p.X * p.X + p.Z * p.Z) >= 0.25f - 0.02f, $"inside the column at {p}");
    }

    [Fact]
    public void A_settled_rope_hangs_still_from_its_first_step()
    {
        var rope = Hung(new Vector3(-1, 0.3f, 0), new Vector3(1, 0.1f, 0.5f), stretching: 1f);
        rope.Settle(150);
        // ToArray takes a copy, so the settled shape can be compared after further steps have
        // moved the particles.
        var rest = rope.Positions.ToArray();
        for (var s = 0; s < 50; s++)
        {
            rope.Step(GameTime.FixedDeltaTime);
            Assert.True(rope.LargestMotion < 0.002f, $"still swinging {rope.LargestMotion:F4} a step at step {s}");
        }
        // The limit per step is not enough alone: 50 steps of just under 0.002 in one direction
        // would add up to nearly 0.1. This catches such a slow creep.
        for (var i = 0; i < rest.Length; i++) Assert.True(Vector3.Distance(rest[i], rope.Positions[i]) < 0.02f, $"particle {i} drifted");
        Assert.True(rope.Positions[rope.ParticleCount / 2].Y < 0.1f, "it sags");
    }

    [Fact]
    public void A_rope_across_two_boards_never_hangs_below_the_lower_one()
    {
        // Two boards 2 wide and 1 deep with a gap of 0.6 between them, the far one 0.15 higher.
        var near = Matrix4x4.CreateScale(2, 1, 1);
        // Along Z the near board covers -0.5 to 0.5 and the far one 1.1 to 2.1. Scaling comes
        // before the translation, so the offset itself is not scaled. Each pin starts 0.05 above
        // its board's top.
        var far = Matrix4x4.CreateScale(2, 1, 1) * Matrix4x4.CreateTranslation(0, 0.15f, 1.6f);
        var rope = Hung(new Vector3(-0.6f, 0.05f, 0.2f), new Vector3(0.5f, 0.2f, 1.4f), stretching: 1.2f);
        rope.FloorEnabled = true;
        rope.SetFloors(near, far);
        rope.Settle(300);
        foreach (var p in rope.Positions) Assert.True(p.Y >= -1e-4f, $"below the boards at {p}");
        Assert.True(rope.Positions[rope.ParticleCount / 2].Y < 0.1f, "it sags into the gap as far as the boards allow");
    }

    [Fact]
    public void A_rope_never_cuts_a_column_between_two_particles()
    {
        // Few particles far apart: a column thinner than a segment would slip between them.
        var template = new RopeBodyTemplate { ParticleCount = 4, Length = 2.2f, Iterations = 8 };
        var rope = new RopeSimulation(template);
        rope.Pin(new Vector3(-1, 0.1f, 0), new Vector3(1, 0.1f, 0.05f));
        rope.Rebuild();
        rope.ColumnsEnabled = true;
        rope.Columns[0] = new Vector4(0.35f, 0.02f, 0.15f, 0.7f);
        rope.ColumnCount = 1;
        rope.Settle(300);
        var p = rope.Positions;
        var axis = new Vector2(0.35f, 0.02f);
        for (var i = 1; i < p.Length; i++)
        {
            var a = new Vector2(p[i - 1].X, p[i - 1].Z);
            var ab = new Vector2(p[i].X, p[i].Z) - a;
            // Finds the point of the segment nearest the axis, seen from above; the clamp keeps it
            // between the two particles. A segment from (0, 0) to (0.7, 0) gives t = 0.245 / 0.49
            // = 0.5 and a distance of 0.02, which fails although both its particles are well
            // outside.
            var t = Math.Clamp(Vector2.Dot(axis - a, ab) / ab.LengthSquared(), 0f, 1f);
            Assert.True(Vector2.Distance(a + ab * t, axis) >= 0.15f - 0.01f, $"segment {i} cuts the column");
        }
    }
}
