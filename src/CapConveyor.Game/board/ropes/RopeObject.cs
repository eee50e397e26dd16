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

    /// <summary>How long the rope swells when a tap on its stack is refused because of it.</summary>
    public const float HoldSeconds = 0.6f;
    /// <summary>How much thicker the rope grows at the height of that swell.</summary>
    public const float HoldSwell = 1.2f;

    private Routine? _show;
    private readonly Func<IEnumerator> _showLater;
    private Tween _hold;
    private float _width;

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
    /// A tap on a tied stack was refused because the rope holds it: the rope swells and settles back,
    /// so the player sees what holds the stack (the caps at both ends shake at the same time).
    /// </summary>
    public void ShowHolding()
    {
        if (MeshRenderer == null) return;
        if (_hold.IsActive) _hold.Kill();
        else _width = MeshRenderer.Width;
        MeshRenderer.Enabled = true;
        _hold = World.Tweens.Float(this, 0f, 1f, HoldSeconds, static (r, t) =>
        {
            if (r.MeshRenderer != null) r.MeshRenderer.Width = r._width * (1f + HoldSwell * MathF.Sin(t * MathF.PI));
        }).OnKill(this, static r => { if (r.MeshRenderer != null) r.MeshRenderer.Width = r._width; });
    }

    /// <summary>Whether the rope is swelling to show it holds its stacks.</summary>
    public bool IsShowingHold => _hold.IsPlaying;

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
