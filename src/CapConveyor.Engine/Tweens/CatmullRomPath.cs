using System.Numerics;

namespace CapConveyor.Engine;

/// <summary>
/// A Catmull-Rom curve through waypoints, sampled into a polyline that is walked by arc length, so
/// an object on it keeps an even pace and passes exactly through every waypoint. Owned and reused
/// by one pooled tween: after the first use, building and walking it allocates nothing.
/// </summary>
internal sealed class CatmullRomPath
{
    /// <summary>Polyline samples per curve segment between two waypoints.</summary>
    public const int SamplesPerSegment = 10;

    // A start this close to the first waypoint is the first waypoint: no zero-length lead-in.
    private const float SameSpotSquared = 1e-8f;

    private readonly List<Vector3> _waypoints = new(8);
    private readonly List<Vector3> _samples = new(64);
    private readonly List<float> _distances = new(64); // arc length from the start to each sample
    private int _firstWaypointSample;

    public float Length { get; private set; }
    public int WaypointCount => _waypoints.Count;
    internal IReadOnlyList<Vector3> Samples => _samples;

    public void SetWaypoints(ReadOnlySpan<Vector3> waypoints)
    {
        _waypoints.Clear();
        for (var i = 0; i < waypoints.Length; i++) _waypoints.Add(waypoints[i]);
        _samples.Clear();
        _distances.Clear();
        Length = 0f;
    }

    public void Clear() => SetWaypoints(ReadOnlySpan<Vector3>.Empty);

    /// <summary>
    /// Samples the curve from <paramref name="start"/> (the object's position when it sets off)
    /// through every waypoint. A start on the first waypoint is not repeated.
    /// </summary>
    public void Build(Vector3 start)
    {
        _samples.Clear();
        _distances.Clear();
        Length = 0f;
        var n = _waypoints.Count;
        var lead = n == 0 || Vector3.DistanceSquared(start, _waypoints[0]) > SameSpotSquared;
        _firstWaypointSample = lead ? SamplesPerSegment : 0;
        var count = n + (lead ? 1 : 0);

        AddSample(Knot(start, lead, 0));
        for (var k = 0; k < count - 1; k++)
        {
            var p1 = Knot(start, lead, k);
            var p2 = Knot(start, lead, k + 1);
            var p0 = k > 0 ? Knot(start, lead, k - 1) : 2f * p1 - p2;
            var p3 = k + 2 < count ? Knot(start, lead, k + 2) : 2f * p2 - p1;
            for (var s = 1; s <= SamplesPerSegment; s++)
            {
                // The last sample of a segment is the waypoint itself, not a rounded approximation of it.
                var point = s == SamplesPerSegment ? p2 : CatmullRom(p0, p1, p2, p3, s / (float)SamplesPerSegment);
                AddSample(point);
            }
        }
    }

    /// <summary>The point at this share of the path's length; beyond 0 or 1 it runs on along the end segments.</summary>
    public Vector3 Evaluate(float fraction)
    {
        var last = _samples.Count - 1;
        if (last < 0) return Vector3.Zero;
        if (last == 0 || Length <= 0f) return _samples[0];
        var d = fraction * Length;
        if (d <= 0f) return Extrapolate(0, 1, d);
        if (d >= Length) return Extrapolate(last, last - 1, Length - d);

        // First sample at or beyond d.
        int lo = 1, hi = last;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (_distances[mid] < d) lo = mid + 1; else hi = mid;
        }
        var span = _distances[lo] - _distances[lo - 1];
        var t = span > 0f ? (d - _distances[lo - 1]) / span : 0f;
        return Vector3.Lerp(_samples[lo - 1], _samples[lo], t);
    }

    /// <summary>Share of the path's length at which waypoint <paramref name="index"/> is reached.</summary>
    internal float FractionAtWaypoint(int index) =>
        Length <= 0f ? 0f : _distances[_firstWaypointSample + index * SamplesPerSegment] / Length;

    /// <summary>The uniform Catmull-Rom point between p1 (t = 0) and p2 (t = 1).</summary>
    internal static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    private Vector3 Knot(Vector3 start, bool lead, int i) => lead ? (i == 0 ? start : _waypoints[i - 1]) : _waypoints[i];

    private void AddSample(Vector3 p)
    {
        if (_samples.Count > 0) Length += Vector3.Distance(_samples[^1], p);
        _samples.Add(p);
        _distances.Add(Length);
    }

    // Runs on from an end sample along the nearest segment of non-zero length, away from `towards`.
    private Vector3 Extrapolate(int end, int towards, float beyond)
    {
        var step = towards > end ? 1 : -1;
        for (var i = towards; i >= 0 && i < _samples.Count; i += step)
        {
            var dir = _samples[end] - _samples[i];
            var len = dir.Length();
            if (len > 1e-6f) return _samples[end] - dir / len * beyond;
        }
        return _samples[end];
    }
}
