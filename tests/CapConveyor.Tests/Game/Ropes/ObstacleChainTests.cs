/*
 * Checks the preview curve of a two-pin obstacle chain: its points, the line and balls drawn from
 * them, and when it is drawn at all. The Chain helper sets three pins and forces the preview on,
 * and a host frame then makes the chain draw it as a child object. The build-type test skips the
 * helper, since it needs the value the chain picks for itself.
 */
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board.Ropes;
using CapConveyor.Game.Core;
using CapConveyor.Game.Level;
using CapConveyor.Game.Scenes;

namespace CapConveyor.Tests.Game.Ropes;

public sealed class ObstacleChainTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Transform Point(float x, float y) => new SceneObject("P") { }.Transform.With(t => t.Position = new Vector3(x, y, 0));

    private static ObstacleChainTwoPin Chain(int points, bool withControl = true)
    {
        var chain = new SceneObject("Chain").AddComponent<ObstacleChainTwoPin>();
        chain.startPoint = Point(0, 0);
        // A missing control point leaves the curve undefined, which is the case where nothing may
        // be drawn.
        chain.controlPoint = withControl ? Point(1, 2) : null;
        chain.endPoint = Point(2, 0);
        chain.numberOfPoints = points;
        chain.ShowPreview = true;
        return chain;
    }

    [Fact]
    public void The_preview_follows_the_quadratic_curve_through_its_three_points_with_a_ball_at_each()
    {
        var chain = Chain(5);
        var points = new List<Vector3>();
        chain.GetPoints(points);
        // (1 − t)² p0 + 2 (1 − t) t p1 + t² p2 at t = 0, ¼, ½, ¾, 1.
        Assert.Equal(new[] { 0f, 0.5f, 1f, 1.5f, 2f }, points.Select(p => p.X));
        // At t = ¼ only the control point adds height: 2 × ¾ × ¼ × 2 = 0.75.
        Assert.Equal(new[] { 0f, 0.75f, 1f, 0.75f, 0f }, points.Select(p => p.Y));

        _host.Frame();
        var preview = chain.Transform.GetChild(0);
        Assert.Equal(points, preview.SceneObject.GetComponent<LineRenderer>()!.Points);
        Assert.Equal(5, preview.ChildCount);
        // Child 2 of five is the ball at t = ½, the top of the curve, at half the control point's
        // height.
        Assert.Equal(new Vector3(1, 1, 0), preview.GetChild(2).Position);
    }

    [Fact]
    public void Without_all_three_points_nothing_is_drawn()
    {
        var partial = Chain(10, withControl: false);
        _host.Frame();
        Assert.Equal(0, partial.Transform.ChildCount);
    }

    [Theory]
    [InlineData(LevelManager.BuildTypes.DEVELOPMENT, true)]
    [InlineData(LevelManager.BuildTypes.RELEASE, false)]
    public void Only_a_development_build_shows_the_preview(LevelManager.BuildTypes buildType, bool shown)
    {
        // The services must be installed before the chain is added, because the chain has settled
        // its ShowPreview by the time the next check reads it.
        GameScenes.Install(_host.World, new GameServices { BuildType = buildType });
        var chain = new SceneObject("Chain").AddComponent<ObstacleChainTwoPin>();
        Assert.Equal(shown, chain.ShowPreview);
    }
}

internal static class TransformSetup
{
    /// <summary>
    /// Hands back the same transform after the change, so a point can be made and placed in one
    /// expression.
    /// </summary>
    public static Transform With(this Transform t, Action<Transform> set)
    {
        set(t);
        return t;
    }
}
