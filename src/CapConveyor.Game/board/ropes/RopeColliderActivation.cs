using System.Collections;
using CapConveyor.Engine;

/// <summary>
/// Gives a rope its colliders a second after it appears, once it has swung into its sag: its box
/// collider, and the rope collider that keeps it resting on the shelf instead of sinking through.
/// </summary>
public sealed class RopeColliderActivation : Behaviour
{
    public const float DelaySeconds = 1f;

    public BoxCollider? boxCollider;
    /// <summary>The rope-physics collider: the body it belongs to and the shelf it rests on.</summary>
    public RopeBody? ropeCollider;
    public IRopePhysics? Physics;
    /// <summary>The surface the rope rests on; the shelf of its start anchor when not set.</summary>
    public Transform? Floor;

    protected override void Start() => StartRoutine(ActivateLater());

    private IEnumerator ActivateLater()
    {
        yield return Wait.Seconds(DelaySeconds);
        ActivateColliders();
    }

    public void ActivateColliders()
    {
        if (boxCollider != null) boxCollider.Enabled = true;
        if (ropeCollider == null || Physics == null) return;
        var floor = Floor ?? GetComponent<RopeObject>()?.StartParent?.SceneObject.GetComponentInParent<GridController>(includeInactive: true)?.Transform;
        Physics.EnableCollider(ropeCollider, floor);
    }
}
