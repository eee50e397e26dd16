using System.Numerics;
using CapConveyor.Engine;

namespace CapConveyor.Desktop;

/// <summary>
/// Keeps the render test scene moving like play: every 0.6 s the top run of a stack flies in an arc to
/// the conveyor (and is put away when it lands), the belt scrolls while that happens, the rope sways and
/// the tunnel counter counts. Flights are plain data updated each frame, so the scene allocates nothing.
/// </summary>
internal sealed class RenderTestDriver : Behaviour
{
    private const float TapEvery = 0.6f;
    private const float FlightSeconds = 0.5f;
    private const int MaxFlights = 16;

    private readonly List<List<Transform>> _stacks = new();
    private readonly (Transform Cap, Vector3 From, Vector3 To, float Start)[] _flights = new (Transform, Vector3, Vector3, float)[MaxFlights];
    private int _flightCount;
    private float _nextTap = 1f;
    private int _nextStack;
    private Transform? _ropeA;
    private Transform? _ropeB;
    private LineRenderer? _rope;
    private int _landed;

    public List<Transform> Trays { get; } = new();
    public Material? Belt { get; set; }

    public void AddStack(List<Transform> caps) => _stacks.Add(caps);

    /// <summary>Ties the top caps of two stacks (given in two calls, first end then second).</summary>
    public void RopeBetween(List<Transform>? a, List<Transform>? b)
    {
        if (a != null) _ropeA = a[^1];
        if (b != null) _ropeB = b[^1];
    }

    protected override void Start()
    {
        if (_ropeA == null || _ropeB == null) return;
        var o = new SceneObject(World, "Rope", Transform);
        _rope = o.AddComponent<LineRenderer>();
        _rope.Width = 0.05f;
        _rope.Color = CapConveyor.Engine.Color.FromBytes(214, 176, 112);
        for (var i = 0; i < 12; i++) _rope.Points.Add(Vector3.Zero);
        RenderTestScene.Part(World, "AnchorA", _ropeA, MeshKind.Sphere, new Material(_rope.Color), new Vector3(0, 0, -0.24f), new Vector3(0.08f));
        RenderTestScene.Part(World, "AnchorB", _ropeB, MeshKind.Sphere, new Material(_rope.Color), new Vector3(0, 0, -0.24f), new Vector3(0.08f));
    }

    protected override void Update()
    {
        var now = (float)World.Time.Time;
        if (now >= _nextTap)
        {
            _nextTap = now + TapEvery;
            Tap(now);
        }
        for (var i = _flightCount - 1; i >= 0; i--)
        {
            var (cap, from, to, start) = _flights[i];
            var t = Math.Clamp((now - start) / FlightSeconds, 0f, 1f);
            var p = Vector3.Lerp(from, to, t);
            p.Y += MathF.Sin(t * MathF.PI) * 1.2f;
            cap.Position = p;
            if (t < 1f) continue;
            cap.SceneObject.SetActive(false);
            _flights[i] = _flights[--_flightCount];
            _landed++;
        }
        if (Belt != null && _flightCount > 0) Belt.TextureOffset = new Vector2(0, Belt.TextureOffset.Y + World.Time.DeltaTime * 0.8f);
        SwayRope(now);
    }

    private void Tap(float now)
    {
        if (Trays.Count == 0) return;
        for (var tries = 0; tries < _stacks.Count; tries++)
        {
            var stack = _stacks[_nextStack];
            _nextStack = (_nextStack + 7) % _stacks.Count;
            var top = TopActive(stack);
            if (top < 0) continue;
            var run = 1 + (int)(now * 10f) % 3;
            var target = Trays[0].Position + new Vector3(0, 0.1f, 0);
            for (var k = 0; k < run && top - k >= 0 && _flightCount < MaxFlights; k++)
            {
                var cap = stack[top - k];
                _flights[_flightCount++] = (cap, cap.Position, target + new Vector3(k * 0.22f - 0.22f, 0, 0), now + k * 0.06f);
            }
            return;
        }
    }

    private static int TopActive(List<Transform> stack)
    {
        for (var i = stack.Count - 1; i >= 0; i--)
            if (stack[i].SceneObject.ActiveSelf && IsShown(stack[i])) return i;
        return -1;
    }

    /// <summary>A cap still standing in its stack (not hidden under a cover) can be taken.</summary>
    private static bool IsShown(Transform cap) => cap.ChildCount > 0 && cap.GetChild(0).SceneObject.ActiveSelf;

    private void SwayRope(float now)
    {
        if (_rope == null || _ropeA == null || _ropeB == null || !_ropeA.SceneObject.ActiveInHierarchy || !_ropeB.SceneObject.ActiveInHierarchy)
        {
            if (_rope != null) _rope.SceneObject.SetActive(false);
            return;
        }
        var a = _ropeA.TransformPoint(new Vector3(0, 0, -0.24f) / _ropeA.LossyScale.X);
        var b = _ropeB.TransformPoint(new Vector3(0, 0, -0.24f) / _ropeB.LossyScale.X);
        var points = _rope.Points;
        for (var i = 0; i < points.Count; i++)
        {
            var t = i / (float)(points.Count - 1);
            var sag = MathF.Sin(t * MathF.PI) * (0.12f + 0.03f * MathF.Sin(now * 2.1f));
            points[i] = Vector3.Lerp(a, b, t) + new Vector3(0, -sag, -sag * 0.4f);
        }
    }

    /// <summary>Flights finished since the scene started (the bench's sign that the scene really moved).</summary>
    public int Landed => _landed;
}
