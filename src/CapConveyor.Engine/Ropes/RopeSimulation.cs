using System.Numerics;

namespace CapConveyor.Engine;

/// <summary>
/// A rope as a chain of Verlet particles held together by distance constraints, pulled by gravity and
/// stepped at a fixed rate. Either end can be pinned to a point that moves; unpinned, the rope falls.
/// All storage is made once, so a step allocates nothing.
/// </summary>
public sealed class RopeSimulation
{
    private readonly Vector3[] _positions;
    private readonly Vector3[] _previous;
    private readonly RopeBodyTemplate _template;
    private float _segmentLength;
    private float _stretchingScale = 1f;
    private Vector3 _startPin;
    private Vector3 _endPin;

    public RopeSimulation(RopeBodyTemplate template)
    {
        _template = template;
        var count = Math.Clamp(template.ParticleCount, 2, RopeBodyTemplate.MaxParticles);
        _positions = new Vector3[count];
        _previous = new Vector3[count];
        _segmentLength = template.Length / (count - 1);
    }

    public int ParticleCount => _positions.Length;
    public ReadOnlySpan<Vector3> Positions => _positions;
    public bool StartPinned { get; private set; }
    public bool EndPinned { get; private set; }
    /// <summary>Rest length of the whole rope: the template's length times the stretching scale, never shorter than the span between pinned ends.</summary>
    public float RestLength => _segmentLength * (_positions.Length - 1);
    /// <summary>Scales the rope's rest length; takes effect on the next <see cref="Rebuild"/>.</summary>
    public float StretchingScale
    {
        get => _stretchingScale;
        set => _stretchingScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }
    /// <summary>
    /// When set, no particle sinks below the boards the ends are tied on: below the lower of the two
    /// boards' top planes (y = 0 in <see cref="SetFloors"/>'s spaces), carried on past their edges, so a
    /// rope lies on its boards, crosses the gap between them and never shows below them.
    /// </summary>
    public bool FloorEnabled { get; set; }
    private readonly Matrix4x4[] _floorToWorld = [Matrix4x4.Identity, Matrix4x4.Identity];
    private readonly Matrix4x4[] _worldToFloor = [Matrix4x4.Identity, Matrix4x4.Identity];
    private int _floorCount = 1;

    /// <summary>The board the rope lies on (a board's local-to-world matrix, its top at y = 0).</summary>
    public void SetFloor(Matrix4x4 floorToWorld) => SetFloors(floorToWorld, floorToWorld);

    /// <summary>The two boards the ends are tied on (the same one twice for a rope on one board).</summary>
    public void SetFloors(Matrix4x4 first, Matrix4x4 second)
    {
        if (!Matrix4x4.Invert(first, out var firstInverse)) return;
        _floorToWorld[0] = first;
        _worldToFloor[0] = firstInverse;
        _floorCount = 1;
        if (second == first || !Matrix4x4.Invert(second, out var secondInverse)) return;
        _floorToWorld[1] = second;
        _worldToFloor[1] = secondInverse;
        _floorCount = 2;
    }

    /// <summary>Whether a point is on or above the lower of the boards' top planes (what the floor keeps every particle to).</summary>
    public bool IsAboveFloors(Vector3 point, float tolerance)
    {
        for (var f = 0; f < _floorCount; f++)
            if (Vector3.Transform(point, _worldToFloor[f]).Y >= -tolerance) return true;
        return false;
    }

    /// <summary>When set, particles are pushed out of the upright columns in <see cref="Columns"/>.</summary>
    public bool ColumnsEnabled { get; set; }
    /// <summary>Upright columns the rope goes around: x, z of the axis, radius, and the top's height (w).</summary>
    public Vector4[] Columns { get; } = new Vector4[RopeBodyTemplate.MaxColumns];
    public int ColumnCount { get; set; }

    public void Pin(Vector3 start, Vector3 end)
    {
        _startPin = start;
        _endPin = end;
        StartPinned = EndPinned = true;
    }

    /// <summary>Moves the pinned ends; the rope follows over the next steps.</summary>
    public void MovePins(Vector3 start, Vector3 end)
    {
        if (IsFinite(start)) _startPin = start;
        if (IsFinite(end)) _endPin = end;
    }

    /// <summary>Lets go of both ends: the rope keeps its motion and falls.</summary>
    public void Detach() => StartPinned = EndPinned = false;

    /// <summary>
    /// Lays the rope out afresh between its pins, at rest, with its constraints rebuilt from the
    /// template length and stretching scale. A rope shorter than its span would be torn between its
    /// pins, so it is given a little more than the span instead.
    /// </summary>
    public void Rebuild()
    {
        var count = _positions.Length;
        var span = Vector3.Distance(_startPin, _endPin);
        var length = MathF.Max(_template.Length * _stretchingScale, span * _template.MinimumSlack);
        _segmentLength = MathF.Max(length, 1e-4f) / (count - 1);
        // Start with a gentle dip so the rope swings into its sag instead of snapping from a line.
        var dip = MathF.Sqrt(MathF.Max(0f, length * length - span * span)) * 0.5f;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)(count - 1);
            var p = Vector3.Lerp(_startPin, _endPin, t) - new Vector3(0, dip * 4f * t * (1 - t) * 0.6f, 0);
            _positions[i] = p;
            _previous[i] = p;
        }
    }

    /// <summary>One fixed step: integrate, then satisfy the constraints a few times.</summary>
    public void Step(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt)) return;
        var count = _positions.Length;
        var keep = 1f - Math.Clamp(_settling ? MathF.Max(_template.Damping, SettleDamping) : _template.Damping, 0f, 1f);
        var pull = _template.Gravity * (dt * dt);
        for (var i = 0; i < count; i++)
        {
            var p = _positions[i];
            var velocity = (p - _previous[i]) * keep;
            _previous[i] = p;
            _positions[i] = p + velocity + pull;
        }

        var iterations = Math.Clamp(_template.Iterations, 1, 32);
        for (var k = 0; k < iterations; k++)
        {
            if (StartPinned) _positions[0] = _startPin;
            if (EndPinned) _positions[count - 1] = _endPin;
            for (var i = 1; i < count; i++) Satisfy(i - 1, i, i - 1 == 0 && StartPinned, i == count - 1 && EndPinned);
            if (ColumnsEnabled) KeepOutOfColumns();
            // A rope let go falls away through everything.
            if (FloorEnabled && (StartPinned || EndPinned)) KeepAboveFloor();
        }
        if (StartPinned) _positions[0] = _startPin;
        if (EndPinned) _positions[count - 1] = _endPin;

        // A blown-up rope (a pin at infinity, a wild time step) starts over instead of spreading NaN.
        for (var i = 0; i < count; i++)
        {
            if (IsFinite(_positions[i])) continue;
            Rebuild();
            return;
        }
    }

    private void Satisfy(int a, int b, bool aFixed, bool bFixed)
    {
        var delta = _positions[b] - _positions[a];
        var distance = delta.Length();
        if (distance < 1e-6f) return;
        var correction = delta * ((distance - _segmentLength) / distance);
        if (aFixed && bFixed) return;
        if (aFixed) _positions[b] -= correction;
        else if (bFixed) _positions[a] += correction;
        else
        {
            _positions[a] += correction * 0.5f;
            _positions[b] -= correction * 0.5f;
        }
    }

    private void KeepAboveFloor()
    {
        for (var i = 0; i < _positions.Length; i++)
        {
            // Under both planes: onto the one it is nearest to being above (the lower board there).
            var best = -1;
            var bestLocal = Vector3.Zero;
            for (var f = 0; f < _floorCount; f++)
            {
                var local = Vector3.Transform(_positions[i], _worldToFloor[f]);
                if (local.Y >= 0f) { best = -1; break; }
                if (best < 0 || local.Y > bestLocal.Y) { best = f; bestLocal = local; }
            }
            if (best < 0) continue;
            bestLocal.Y = 0f;
            _positions[i] = Vector3.Transform(bestLocal, _floorToWorld[best]);
        }
    }

    /// <summary>
    /// Pushes every segment (not only every particle) out of the columns it cuts below their tops, so
    /// the rope never shows passing through a stack between two particles. Pinned ends stay put.
    /// </summary>
    private void KeepOutOfColumns()
    {
        var count = Math.Min(ColumnCount, Columns.Length);
        var last = _positions.Length - 1;
        for (var c = 0; c < count; c++)
        {
            var column = Columns[c];
            var axis = new Vector2(column.X, column.Y);
            var r = column.Z;
            for (var i = 1; i <= last; i++)
            {
                var a = _positions[i - 1];
                var b = _positions[i];
                var a2 = new Vector2(a.X, a.Z);
                var ab = new Vector2(b.X, b.Z) - a2;
                var lengthSquared = ab.LengthSquared();
                var t = lengthSquared > 1e-10f ? Math.Clamp(Vector2.Dot(axis - a2, ab) / lengthSquared, 0f, 1f) : 0f;
                if (a.Y + (b.Y - a.Y) * t > column.W) continue;
                var away = a2 + ab * t - axis;
                var d2 = away.LengthSquared();
                if (d2 >= r * r) continue;
                Vector2 push;
                if (d2 > 1e-10f) push = away / MathF.Sqrt(d2) * (r - MathF.Sqrt(d2));
                else push = (lengthSquared > 1e-10f ? new Vector2(-ab.Y, ab.X) / MathF.Sqrt(lengthSquared) : Vector2.UnitX) * r;
                var aFree = i - 1 > 0 || !StartPinned;
                var bFree = i < last || !EndPinned;
                if (!aFree && !bFree) continue;
                // The push goes to the free ends, shared by how near each is to the point that cut in.
                var shareA = aFree ? (bFree ? 1f - t : 1f) : 0f;
                var shareB = bFree ? (aFree ? t : 1f) : 0f;
                var scale = 1f / MathF.Max(shareA * shareA + shareB * shareB, 1e-4f);
                if (aFree) _positions[i - 1] += new Vector3(push.X, 0, push.Y) * (shareA * scale);
                if (bFree) _positions[i] += new Vector3(push.X, 0, push.Y) * (shareB * scale);
            }
        }
    }

    /// <summary>
    /// Lets the rope swing out into its rest before anyone sees it: <paramref name="steps"/> fixed steps
    /// between its pins, then no motion left, so the first frame shows it hanging still.
    /// </summary>
    public void Settle(int steps)
    {
        _settling = true;
        for (var s = 0; s < steps; s++) Step(GameTime.FixedDeltaTime);
        // A rope too short for its way round the stacks would stay taut and tremble between them:
        // it is given the length its way needs, and a little slack, and settles again.
        var path = PathLength();
        if (path > RestLength * 1.01f)
        {
            _segmentLength = path * 1.04f / (_positions.Length - 1);
            for (var s = 0; s < steps; s++) Step(GameTime.FixedDeltaTime);
        }
        _settling = false;
        for (var i = 0; i < _positions.Length; i++) _previous[i] = _positions[i];
    }

    /// <summary>The drag while settling out of sight: heavy, so the swing dies within the settling steps.</summary>
    private const float SettleDamping = 0.2f;
    private bool _settling;

    private float PathLength()
    {
        var length = 0f;
        for (var i = 1; i < _positions.Length; i++) length += Vector3.Distance(_positions[i - 1], _positions[i]);
        return length;
    }

    /// <summary>The largest distance a particle moved in the last step (what is left of its swing).</summary>
    public float LargestMotion
    {
        get
        {
            var largest = 0f;
            for (var i = 0; i < _positions.Length; i++) largest = MathF.Max(largest, Vector3.Distance(_positions[i], _previous[i]));
            return largest;
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
