using System.Numerics;

namespace CapConveyor.Engine;

/// <summary>A half-line from an origin along a unit direction, in world space.</summary>
public readonly struct Ray
{
    /// <summary>The direction is normalised; a zero direction makes a ray that hits nothing.</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        var len = direction.Length();
        Direction = len > 1e-12f && float.IsFinite(len) ? direction / len : Vector3.Zero;
    }

    public Vector3 Origin { get; }
    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Ray({Origin} -> {Direction})";
}
