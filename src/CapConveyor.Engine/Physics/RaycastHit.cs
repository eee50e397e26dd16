using System.Numerics;

namespace CapConveyor.Engine;

/// <summary>Where a ray met a collider: the collider, the world point and the distance from the ray's origin.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(BoxCollider collider, Vector3 point, float distance)
    {
        Collider = collider;
        Point = point;
        Distance = distance;
    }

    public BoxCollider Collider { get; }
    public Vector3 Point { get; }
    public float Distance { get; }
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
}
