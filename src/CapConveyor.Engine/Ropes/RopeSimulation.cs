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
    /// <summary>When set, no particle sinks into the floor: the square from −0.5 to 0.5 in x and z of <see cref="SetFloor"/>'s space, its top at y = 0.</summary>
    public bool FloorEnabled { get; set; }
    private Matrix4x4 _floorToWorld = Matrix4x4.Identity;
    private Matrix4x4 _worldToFloor = Matrix4x4.Identity;

    /// <summary>The floor's space (a board's local-to-world matrix); a rope beyond its edges hangs free.</summary>
    public void SetFloor(Matrix4x4 floorToWorld)
    {
        if (!Matrix4x4.Invert(floorToWorld, out var inverse)) return;
        _floorToWorld = floorToWorld;
        _worldToFloor = inverse;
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
        var keep = 1f - Math.Clamp(_template.Damping, 0f, 1f);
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
            if (FloorEnabled) KeepAboveFloor();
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
            var local = Vector3.Transform(_positions[i], _worldToFloor);
            if (local.Y >= 0f || local.X < -0.5f || local.X > 0.5f || local.Z < -0.5f || local.Z > 0.5f) continue;
            local.Y = 0f;
            _positions[i] = Vector3.Transform(local, _floorToWorld);
        }
    }

    private void KeepOutOfColumns()
    {
        var count = Math.Min(ColumnCount, Columns.Length);
        for (var c = 0; c < count; c++)
        {
            var column = Columns[c];
            for (var i = 1; i < _positions.Length - 1; i++)
            {
                var p = _positions[i];
                if (p.Y > column.W) continue;
                var dx = p.X - column.X;
                var dz = p.Z - column.Y;
                var d2 = dx * dx + dz * dz;
                var r = column.Z;
                if (d2 >= r * r || d2 < 1e-10f) continue;
                var d = MathF.Sqrt(d2);
                _positions[i] = new Vector3(column.X + dx / d * r, p.Y, column.Y + dz / d * r);
            }
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
