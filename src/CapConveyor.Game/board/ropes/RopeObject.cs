using System.Collections;
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Level;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Scenes;

namespace CapConveyor.Game.Board.Ropes;

/// <summary>
/// One rope's body in the scene: the physics rope, the two attachment objects that ride on the
/// anchors of the tied caps, and its two looks (tied, or dimmed while a hidden box covers an end).
/// </summary>
public sealed class RopeObject : Behaviour
{
    /// <summary>The span between the anchors at which the rope has the template's own length.</summary>
    public const float StretchingSpan = 2.5f;

    public RopeBody? Rope;
    public IRopePhysics? Physics;
    public Transform? StartTransform;
    public Transform? EndTransform;
    public Vector3 StartPosition;
    public Vector3 EndPosition;
    /// <summary>The anchors on the tied caps the two ends hang from.</summary>
    public Transform? StartParent;
    public Transform? EndParent;
    /// <summary>The visible rope.</summary>
    public LineRenderer? MeshRenderer;
    public Material ActiveRopeMaterial = RopeMaterials.Active;
    public Material DisableRopeMaterial = RopeMaterials.Disabled;

    private Routine? _show;
    private readonly Func<IEnumerator> _showLater;

    public RopeObject() => _showLater = ShowLater;

    /// <summary>Tied look unless a closed hidden box stands over either end.</summary>
    public void SetRopeMaterial(RopeData rope)
    {
        var hidden = (Exists(rope.ItemSetControllerA) && rope.ItemSetControllerA!.IsHiddenSlot)
            || (Exists(rope.ItemSetControllerB) && rope.ItemSetControllerB!.IsHiddenSlot);
        SetMaterial(!hidden);
    }

    public void SetMaterial(bool isActive)
    {
        if (MeshRenderer != null) MeshRenderer.Color = (isActive ? ActiveRopeMaterial : DisableRopeMaterial).Color;
    }

    public bool IsActiveMaterial => MeshRenderer != null && MeshRenderer.Color == ActiveRopeMaterial.Color;

    /// <summary>
    /// The ends go onto their anchors, the rope gets a length that follows the span between them (so
    /// it always sags a little, whichever way it runs), and the body is laid out again at rest; the
    /// rope shows from the next frame, once its colliders have settled it around the stacks.
    /// </summary>
    public void UpdateRopeBody()
    {
        Place(StartTransform, StartParent, StartPosition);
        Place(EndTransform, EndParent, EndPosition);
        if (Rope == null || Physics == null || StartTransform == null || EndTransform == null) return;
        if (StartParent == null || EndParent == null) return;
        Physics.Attach(Rope, StartTransform, EndTransform);
        // The shelves the rope is tied on are solid: a sagging rope lies on them instead of sinking through.
        Physics.SetFloor(Rope, FloorOf(StartParent), FloorOf(EndParent));
        Physics.SetStretchingScale(Rope, Vector3.Distance(StartPosition, EndPosition) / StretchingSpan);
        Physics.Rebuild(Rope);
        if (MeshRenderer == null) return;
        MeshRenderer.Enabled = false;
        _show?.Stop();
        _show = StartRoutine(_showLater());
    }

    protected override void OnEnable()
    {
        if (MeshRenderer != null) MeshRenderer.Enabled = false;
    }

    private IEnumerator ShowLater()
    {
        yield return null;
        if (MeshRenderer != null) MeshRenderer.Enabled = true;
    }

    private static Transform? FloorOf(Transform anchor) =>
        anchor.SceneObject.GetComponentInParent<GridController>(includeInactive: true)?.FloorParent;

    private static void Place(Transform? attachment, Transform? anchor, Vector3 position)
    {
        if (attachment == null || anchor == null) return;
        attachment.SetParent(anchor, false);
        attachment.Position = position;
    }
}
