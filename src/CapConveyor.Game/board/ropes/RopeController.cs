using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Board.Links;
using CapConveyor.Game.Core;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Template;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Scenes;

namespace CapConveyor.Game.Board.Ropes;

/// <summary>
/// The ropes of the running level: the rope list the movement rules read, and the bodies that hang
/// between the tied caps. It builds them when the level's caps exist, rebuilds one whose colours
/// changed, follows the hidden boxes with the rope's look, and lets a rope drop when its runs leave.
/// </summary>
public sealed partial class RopeController : Behaviour, IRopeService
{
    [Dependency] private GameServices _services = null!;

    /// <summary>How long a cut rope falls before it is gone.</summary>
    public const float FallSeconds = 1.5f;

    /// <summary>The rope parent: every rope body is made under it.</summary>
    public Transform? RopeParent;
    /// <summary>Makes one rope body (with its physics rope, attachments and line) under the given parent.</summary>
    public Func<Transform, IRopePhysics, RopeObject>? RopeTemplate;
    /// <summary>The physics the rope bodies run on: the run's, taken when the controller wakes.</summary>
    public IRopePhysics Physics = null!;

    public List<RopeData> RopeList { get; } = new();

    /// <summary>The scene's rope controller; null when the scene has none.</summary>
    public static RopeController? Instance => World.Current?.Services.Find<RopeController>();

    protected override void Awake() => Physics ??= _services.RopePhysics;

    /// <summary>A new level's ropes replace the last level's: old bodies go, each new rope whose stacks exist is built.</summary>
    public void CreateRopes(List<RopeData> levelRopes)
    {
        DestroyAllBodies();
        RopeList.Clear();
        for (var i = 0; i < levelRopes.Count; i++) RopeList.Add(levelRopes[i]);
        for (var i = 0; i < RopeList.Count; i++)
        {
            var rope = RopeList[i];
            if (!Exists(rope.ItemSetControllerA) || !Exists(rope.ItemSetControllerB)) continue;
            Build(rope);
            rope.Rope?.SetRopeMaterial(rope);
        }
    }

    /// <summary>A fresh body for rope <paramref name="ropeIndex"/>, both ends attached (after a stack's colours changed).</summary>
    public void CreateRope(int ropeIndex)
    {
        if (ropeIndex < 0 || ropeIndex >= RopeList.Count) return;
        var rope = RopeList[ropeIndex];
        if (!Exists(rope.ItemSetControllerA) || !Exists(rope.ItemSetControllerB)) return;
        Build(rope);
    }

    public void DestroyRopeObject(RopeData rope)
    {
        if (Exists(rope.Rope)) DestroyBody(rope.Rope!);
        rope.Rope = null;
    }

    /// <summary>
    /// The tied runs have left, or the rope was cut: the anchors go, the body lets go of both ends
    /// and falls for <see cref="FallSeconds"/> before it is destroyed; the rope leaves the list at once.
    /// </summary>
    public void ClearRope(RopeData rope)
    {
        RopeList.Remove(rope);
        var body = rope.Rope;
        if (!Exists(body)) return;
        body!.StartParent?.SceneObject.SetActive(false);
        body.EndParent?.SceneObject.SetActive(false);
        if (body.StartTransform != null) body.StartTransform.SceneObject.DestroyNow();
        if (body.EndTransform != null) body.EndTransform.SceneObject.DestroyNow();
        body.StartTransform = body.EndTransform = null;
        if (body.Rope != null)
        {
            Physics.Detach(body.Rope);
            Physics.Destroy(body.Rope, FallSeconds);
        }
        else body.SceneObject.Destroy(FallSeconds);
    }

    /// <summary>Authoring: every rope body goes at once and no cap shows a rope anchor.</summary>
    public void ClearAllRopes()
    {
        DestroyAllBodies();
        var pieces = new List<ItemSetPieceController>();
        SceneObject.GetComponentsInChildren(pieces, includeInactive: true);
        for (var i = 0; i < RopeList.Count; i++)
        {
            AddPieces(RopeList[i].ItemSetControllerA, pieces);
            AddPieces(RopeList[i].ItemSetControllerB, pieces);
        }
        for (var i = 0; i < pieces.Count; i++) pieces[i].HideRope();
    }

    /// <summary>
    /// Ties one end: the first run of <paramref name="color"/> from the bottom gets the anchor on its
    /// lowest cap, at the middle of the run. A stack without that colour leaves the end as it was.
    /// </summary>
    public void ActivateRopePoint(List<ItemSetPieceController> pieces, ItemSetPieceColors color, RopeObject ropeObject, bool IsStart)
    {
        var first = 0;
        while (first < pieces.Count && pieces[first].ItemSetPieceColor != color) first++;
        if (first == pieces.Count) return;
        var length = 0;
        while (first + length < pieces.Count && pieces[first + length].ItemSetPieceColor == color) length++;
        var anchor = pieces[first].SetRopePoint(length);
        if (anchor == null) return;
        if (IsStart)
        {
            ropeObject.StartParent = anchor;
            ropeObject.StartPosition = anchor.Position;
        }
        else
        {
            ropeObject.EndParent = anchor;
            ropeObject.EndPosition = anchor.Position;
        }
        ropeObject.UpdateRopeBody();
    }

    /// <summary>A hidden box opened or closed over the stack: the first rope on it takes the matching look.</summary>
    public void OnSlotStatusChanged(ItemSetController itemSetController)
    {
        for (var i = 0; i < RopeList.Count; i++)
        {
            var rope = RopeList[i];
            if (rope.ItemSetControllerA != itemSetController && rope.ItemSetControllerB != itemSetController) continue;
            rope.Rope?.SetRopeMaterial(rope);
            return;
        }
    }

    /// <summary>A level torn down takes its ropes with it: a rope whose stack is gone goes too.</summary>
    protected override void LateUpdate()
    {
        for (var i = RopeList.Count - 1; i >= 0; i--)
        {
            var rope = RopeList[i];
            if (Exists(rope.ItemSetControllerA) && Exists(rope.ItemSetControllerB)) continue;
            DestroyRopeObject(rope);
            RopeList.RemoveAt(i);
        }
    }

    private void Build(RopeData rope)
    {
        var parent = RopeParent ?? Transform;
        var body = RopeTemplate != null ? RopeTemplate(parent, Physics) : RopeObjectTemplate.Create(parent, Physics);
        body.Transform.Position = System.Numerics.Vector3.Zero;
        body.Transform.Rotation = System.Numerics.Quaternion.Identity;
        rope.Rope = body;
        ActivateRopePoint(rope.ItemSetControllerA!.GetAllPieces(), rope.ColorA, body, true);
        ActivateRopePoint(rope.ItemSetControllerB!.GetAllPieces(), rope.ColorB, body, false);
    }

    private void DestroyAllBodies()
    {
        var parent = RopeParent ?? Transform;
        for (var i = parent.ChildCount - 1; i >= 0; i--)
        {
            if (parent.GetChild(i).SceneObject.GetComponent<RopeObject>() is { } body) DestroyBody(body);
        }
    }

    /// <summary>The body and its attachments, which ride on the caps' anchors and would otherwise stay on pooled caps.</summary>
    private static void DestroyBody(RopeObject body)
    {
        if (body.StartTransform != null && !body.StartTransform.SceneObject.IsDestroyed) body.StartTransform.SceneObject.DestroyNow();
        if (body.EndTransform != null && !body.EndTransform.SceneObject.IsDestroyed) body.EndTransform.SceneObject.DestroyNow();
        body.StartTransform = body.EndTransform = null;
        body.SceneObject.DestroyNow();
    }

    private static void AddPieces(ItemSetController? stack, List<ItemSetPieceController> into)
    {
        if (Exists(stack)) into.AddRange(stack!.GetAllPieces());
    }
}
