using System.Numerics;

namespace CapConveyor.Engine;

/// <summary>
/// A box that ray casts (and so taps) can hit: <see cref="Center"/> and <see cref="Size"/> in the
/// object's local space, turned and scaled with its transform. It takes part while its object is
/// active and it is enabled.
/// </summary>
public sealed class BoxCollider : Behaviour, IListedComponent
{
    private Matrix4x4 _worldToLocal;
    private int _cachedVersion = -1;
    private bool _invertible;

    int IListedComponent.ListIndex { get; set; } = -1;

    public Vector3 Center { get; set; }
    /// <summary>Full edge lengths in local space (negative lengths count as positive).</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>The box centre in world space.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    /// <summary>
    /// Where a finger aims: just under the middle of the box's top face, the part a camera looking down
    /// sees first (the lower part of a stack may stand behind the one in front of it).
    /// </summary>
    public Vector3 WorldAimPoint => Transform.TransformPoint(Center + new Vector3(0, Size.Y * 0.4f, 0));

    protected override void OnEnable() => World.Colliders.Add(this);
    protected override void OnDisable() => World.Colliders.Remove(this);

    /// <summary>
    /// Distance along the ray to where it enters the box, if it does within <paramref name="maxDistance"/>.
    /// A ray that starts inside the box does not hit it.
    /// </summary>
    public bool Intersect(in Ray ray, float maxDistance, out float distance)
    {
        distance = 0;
        if (ray.Direction == Vector3.Zero || !TryGetWorldToLocal(out var toLocal)) return false;

        // The world-to-local map is affine, so the ray's parameter is the same in both spaces:
        // with a unit world direction, the local entry parameter is the world distance.
        var o = Vector3.Transform(ray.Origin, toLocal);
        var d = Vector3.TransformNormal(ray.Direction, toLocal);
        var half = Vector3.Abs(Size) * 0.5f;
        var min = Center - half;
        var max = Center + half;

        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        if (!Slab(o.X, d.X, min.X, max.X, ref tEnter, ref tExit)) return false;
        if (!Slab(o.Y, d.Y, min.Y, max.Y, ref tEnter, ref tExit)) return false;
        if (!Slab(o.Z, d.Z, min.Z, max.Z, ref tEnter, ref tExit)) return false;
        if (tEnter < 0 || tEnter > tExit || tEnter > maxDistance) return false;
        distance = tEnter;
        return true;
    }

    private static bool Slab(float o, float d, float min, float max, ref float tEnter, ref float tExit)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= min && o <= max;
        var t1 = (min - o) / d;
        var t2 = (max - o) / d;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > tEnter) tEnter = t1;
        if (t2 < tExit) tExit = t2;
        return tEnter <= tExit;
    }

    /// <summary>The inverse of the object's world matrix, recomputed only when the transform changed.</summary>
    private bool TryGetWorldToLocal(out Matrix4x4 toLocal)
    {
        var version = Transform.Version;
        if (version != _cachedVersion)
        {
            _invertible = Matrix4x4.Invert(Transform.LocalToWorld, out _worldToLocal);
            _cachedVersion = version;
        }
        toLocal = _worldToLocal;
        return _invertible;
    }
}
