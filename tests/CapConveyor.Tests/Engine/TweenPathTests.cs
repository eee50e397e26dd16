/*
 * Tests the Catmull-Rom path first by itself, then through the tweens that fly objects along it. A
 * path is used in a fixed order: set the waypoints, build it from a starting position, then
 * evaluate it at a fraction of its length. The flight tests step a headless host and compare
 * positions in local and world space, under parents that move or are scaled.
 */
using System.Numerics;
using CapConveyor.Engine;

namespace CapConveyor.Tests.Engine;

public sealed class TweenPathTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Each set runs through both theories below. Together they cover a bend, a path that returns
    /// to its start, the two-point minimum and very uneven spacing.
    /// </summary>
    public static TheoryData<Vector3[]> Paths() => new()
    {
        // A piece's flight to a tray: start, bent middle, above the place, the place.
        new[] { new Vector3(-2, 0.3f, 1), new Vector3(-0.25f, 0.55f, 0.5f), new Vector3(0, 0.5f, 0), Vector3.Zero },
        // A rope shake: up and back to the same spot.
        new[] { new Vector3(1, 1, 1), new Vector3(1, 1.4f, 1), new Vector3(1, 1, 1) },
        // Two points: a straight line.
        new[] { Vector3.Zero, new Vector3(3, 4, 0) },
        // Uneven spacing and a sharp turn.
        new[] { Vector3.Zero, new Vector3(0.1f, 0, 0), new Vector3(5, 0, 0), new Vector3(5, 5, 5), new Vector3(-1, 2, 0) },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void The_curve_passes_through_every_waypoint(Vector3[] waypoints)
    {
        var path = new CatmullRomPath();
        path.SetWaypoints(waypoints);
        // Building from the first waypoint itself adds no lead-in, so the sample count depends on
        // the given points alone.
        path.Build(waypoints[0]);
        // Neighbouring segments share the sample at their joint, hence the single extra one: four
        // waypoints make three segments and 3 * SamplesPerSegment + 1 samples.
        Assert.Equal((waypoints.Length - 1) * CatmullRomPath.SamplesPerSegment + 1, path.Samples.Count);
        for (var i = 0; i < waypoints.Length; i++)
            Near(waypoints[i], path.Evaluate(path.FractionAtWaypoint(i)));
        Near(waypoints[0], path.Evaluate(0f));
        Near(waypoints[^1], path.Evaluate(1f));
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void The_curve_is_walked_at_an_even_pace(Vector3[] waypoints)
    {
        var path = new CatmullRomPath();
        path.SetWaypoints(waypoints);
        path.Build(waypoints[0]);
        // Equal shares of the path's length are equal distances along the polyline: no speeding up
        // on long segments and crawling on short ones.
        const int steps = 200;
        var step = path.Length / steps;
        var previous = path.Evaluate(0f);
        for (var k = 1; k <= steps; k++)
        {
            var p = path.Evaluate(k / (float)steps);
            // Only an upper bound is checked: a step that cuts across a corner covers less
            // straight distance than it walks along the line, so a short step is no error. The
            // small margins absorb float rounding.
            Assert.True(Vector3.Distance(previous, p) <= step * 1.0001f + 1e-5f, $"step {k} jumped {Vector3.Distance(previous, p)} > {step}");
            previous = p;
        }
        // Length must be the sum over the sampled polyline, since that is the distance the even
        // pace is measured in.
        var walked = 0f;
        for (var i = 1; i < path.Samples.Count; i++) walked += Vector3.Distance(path.Samples[i - 1], path.Samples[i]);
        Assert.Equal(walked, path.Length, 1e-4);
    }

    [Fact]
    public void A_path_sets_off_from_where_the_object_is_when_that_is_not_the_first_waypoint()
    {
        var path = new CatmullRomPath();
        var waypoints = new[] { new Vector3(1, 0, 0), new Vector3(2, 1, 0) };
        path.SetWaypoints(waypoints);
        // The start differs from the first waypoint, so the path gains a stretch leading to it.
        // FractionAtWaypoint still counts the caller's points: index 0 is (1, 0, 0), not the
        // start.
        path.Build(new Vector3(-1, 0, 0));
        Near(new Vector3(-1, 0, 0), path.Evaluate(0f));
        Near(waypoints[0], path.Evaluate(path.FractionAtWaypoint(0)));
        Near(waypoints[1], path.Evaluate(1f));
    }

    [Fact]
    public void Overshooting_eases_run_on_past_the_ends_and_degenerate_paths_stay_put()
    {
        var path = new CatmullRomPath();
        path.SetWaypoints(new[] { Vector3.Zero, new Vector3(10, 0, 0) });
        path.Build(Vector3.Zero);
        // The path is 10 long, so a fraction of 1.1 lies 1 unit beyond the end, at x = 11, and
        // -0.1 lies 1 unit before the start, at x = -1.
        Near(new Vector3(11, 0, 0), path.Evaluate(1.1f));
        Near(new Vector3(-1, 0, 0), path.Evaluate(-0.1f));

        // The same path object is set and built again, so nothing of the earlier line may remain.
        // With all points equal the length is zero, and evaluating must not divide by it and yield
        // NaN.
        path.SetWaypoints(new[] { Vector3.One, Vector3.One, Vector3.One });
        path.Build(Vector3.One);
        Assert.Equal(0f, path.Length);
        Assert.Equal(Vector3.One, path.Evaluate(0.5f));
        Assert.Equal(Vector3.One, path.Evaluate(1.2f));
    }

    [Fact]
    public void A_piece_flies_its_local_path_through_each_point_to_its_place_while_the_tray_moves()
    {
        var tray = new SceneObject("tray");
        tray.Transform.LocalPosition = new Vector3(3, 2, 0);
        tray.Transform.LocalRotation = MathUtil.FromEuler(0, 45, 0);
        var anchor = new SceneObject("anchor", tray.Transform);
        var piece = new SceneObject("piece", anchor.Transform).Transform;
        var points = new[] { new Vector3(-2, 0.3f, 1), new Vector3(-0.25f, 0.55f, 0.5f), new Vector3(0, 0.5f, 0), Vector3.Zero };
        piece.LocalPosition = points[0];
        var landed = false;
        var flight = piece.LocalMoveAlongPath(points, 0.8f).SetEase(Ease.Linear).OnComplete(() => landed = true);
        tray.Transform.LocalMoveTo(new Vector3(3, 2, 5), 0.8f); // the conveyor carries the tray meanwhile

        var closest = new float[points.Length];
        // Starting from the largest float lets the first frame's distance replace it, whatever it
        // is.
        Array.Fill(closest, float.MaxValue);
        // Straight distances between the points add up to no more than the curve's own length,
        // which makes the limit derived from them the stricter one.
        var pathLength = 0f;
        for (var i = 1; i < points.Length; i++) pathLength += Vector3.Distance(points[i - 1], points[i]);
        while (flight.IsActive)
        {
            _host.Frame();
            for (var i = 0; i < points.Length; i++)
                closest[i] = MathF.Min(closest[i], Vector3.Distance(points[i], piece.LocalPosition));
        }
        Assert.True(landed);
        // Exact equality, with no tolerance: landing must set the last point itself, not a value
        // that rounding left near it.
        Assert.Equal(Vector3.Zero, piece.LocalPosition);
        Near(anchor.Transform.Position, piece.Position);
        // 48 frames over the flight: a frame moves the piece about a fiftieth of the path. It came within
        // two frames' travel of every point (the first frame already leaves the start behind).
        for (var i = 0; i < points.Length; i++) Assert.True(closest[i] < pathLength / 30f, $"point {i} missed by {closest[i]}");
    }

    [Fact]
    public void A_world_path_ends_on_its_last_point_in_world_space_and_copies_its_points()
    {
        var parent = new SceneObject("canvas");
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var coin = new SceneObject("coin", parent.Transform).Transform;
        var points = new[] { coin.Position, new Vector3(5, 5, 0), new Vector3(10, 0, 0) };
        coin.MoveAlongPath(points, 0.5f).SetEase(Easing.FromCode(20));
        points[2] = new Vector3(-100, 0, 0); // the caller reuses its array: the flight keeps its own copy
        // The step lasts as long as the flight, so the coin has landed. Its parent is scaled by 2,
        // so world x = 10 is local x = 5.
        _host.Step(0.5f);
        Near(new Vector3(10, 0, 0), coin.Position);
        Near(new Vector3(5, 0, 0), coin.LocalPosition);
    }
}
