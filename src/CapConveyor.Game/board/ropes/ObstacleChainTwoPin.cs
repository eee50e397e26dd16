using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Level;
using CapConveyor.Game.Scenes;

namespace CapConveyor.Game.Board.Ropes;

/// <summary>
/// An authoring preview of an obstacle chain hung between two pins: the quadratic Bézier curve
/// through start, control and end point, drawn as green lines with a small red ball at each point.
/// It is drawn only in a development build, and only once all three points exist; play never sees it.
/// </summary>
public sealed partial class ObstacleChainTwoPin : Behaviour
{
    // Optional: chains are also built in the authoring tools' worlds; those run as the game's default build.
    [Dependency(Optional = true)] private LevelManager? _levels;
    [Dependency(Optional = true)] private GameServices? _services;

    public const float PointRadius = 0.05f;
    private static readonly Material PointMaterial = new(Color.FromBytes(230, 40, 40));
    private static readonly Color LineColor = Color.FromBytes(40, 200, 60);

    public Transform? startPoint;
    public Transform? controlPoint;
    public Transform? endPoint;
    public int numberOfPoints = 10;

    private SceneObject? _preview;
    private readonly List<Vector3> _points = new();

    /// <summary>Whether the preview is drawn; set when the chain wakes in a development build.</summary>
    public bool ShowPreview;

    protected override void Awake() =>
        ShowPreview = (_levels?.BuildType ?? _services?.BuildType ?? GameSceneValues.BuildType) == LevelManager.BuildTypes.DEVELOPMENT;

    /// <summary>The curve's points, i = 0 … n − 1 at t = i / (n − 1); empty unless all three points exist and n ≥ 2.</summary>
    public void GetPoints(List<Vector3> into)
    {
        into.Clear();
        if (startPoint == null || controlPoint == null || endPoint == null || numberOfPoints < 2) return;
        var p0 = startPoint.Position;
        var p1 = controlPoint.Position;
        var p2 = endPoint.Position;
        for (var i = 0; i < numberOfPoints; i++)
        {
            var t = i / (float)(numberOfPoints - 1);
            var u = 1 - t;
            into.Add(u * u * p0 + 2 * u * t * p1 + t * t * p2);
        }
    }

    protected override void LateUpdate()
    {
        if (ShowPreview) DrawPreview();
        else if (_preview != null) _preview.SetActive(false);
    }

    /// <summary>Lays the preview's line and balls over the curve as it is now.</summary>
    public void DrawPreview()
    {
        GetPoints(_points);
        if (_points.Count == 0)
        {
            _preview?.SetActive(false);
            return;
        }
        if (_preview == null)
        {
            _preview = new SceneObject("ChainPreview", Transform);
            var line = _preview.AddComponent<LineRenderer>();
            line.Color = LineColor;
            line.Width = 0.01f;
        }
        _preview.SetActive(true);
        var renderer = _preview.GetComponent<LineRenderer>()!;
        renderer.Points.Clear();
        for (var i = 0; i < _points.Count; i++) renderer.Points.Add(_points[i]);
        var balls = _preview.Transform;
        while (balls.ChildCount < _points.Count)
        {
            var ball = new SceneObject("Point", balls);
            ball.Transform.LocalScale = new Vector3(PointRadius * 2);
            var mesh = ball.AddComponent<MeshRenderer>();
            mesh.Kind = MeshKind.Sphere;
            mesh.Material = PointMaterial;
        }
        for (var i = 0; i < balls.ChildCount; i++)
        {
            var ball = balls.GetChild(i);
            var used = i < _points.Count;
            ball.SceneObject.SetActive(used);
            if (used) ball.Position = _points[i];
        }
    }
}
