using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Scenes.Screens;

namespace CapConveyor.Game.Board;

/// <summary>Builds one cap: the coloured model and its covers (hidden, hidden box, question mark, rope anchor).</summary>
public static class CapTemplate
{
    public static readonly Vector3 ModelScale = new(0.44f, 0.065f, 0.44f);
    private static readonly Vector3 CoverScale = new(0.46f, 0.068f, 0.46f);
    private static readonly Vector3 BoxCoverScale = new(0.5f, 0.07f, 0.5f);
    // The lid overhangs the bands a little and sits on the top cap's band.
    private static readonly Vector3 BoxLidScale = new(0.54f, 0.045f, 0.54f);
    private const float BoxLidY = 0.035f + 0.0225f;
    // Wider than the band of one hidden cap, so it reads at a glance on a small window; it stands in
    // front of the stack like a sticker, over the caps above it if it must.
    private static readonly Vector3 MarkScale = new(0.3f, 0.2f, 0.02f);
    // The mark's place is the middle of its run; drawn this much higher, its foot stays on the run
    // and never sinks into the shelf under a stack's bottom run.
    public const float MarkLift = 0.075f;
    private static readonly Vector3 AnchorScale = new(0.08f);
    // The marks sit on the cap's front, towards the camera.
    private const float FrontZ = -0.24f;

    public static SceneObject Create()
    {
        var root = new SceneObject("Cap");
        var piece = root.AddComponent<ItemSetPieceController>();
        var t = root.Transform;

        var model = Part("Model", t, MeshKind.Cap, null, ModelScale, Vector3.Zero, active: true);
        piece._model = model.Transform;
        piece._meshRenderer = model.GetComponent<MeshRenderer>();
        piece._colorMaterialRelations = CapMaterials.Relations;

        piece._hiddenModels.Add(Part("Hidden0", t, MeshKind.Cap, CapMaterials.HiddenCoverA, CoverScale, Vector3.Zero));
        piece._hiddenModels.Add(Part("Hidden1", t, MeshKind.Cap, CapMaterials.HiddenCoverB, CoverScale, Vector3.Zero));
        piece._hiddenModelsDark = Part("HiddenDark", t, MeshKind.Cap, CapMaterials.HiddenCoverDark, CoverScale * 1.01f, Vector3.Zero);
        piece._hiddenModel = Part("HiddenBoxCover", t, MeshKind.Crate, CapMaterials.HiddenBoxCover, BoxCoverScale, Vector3.Zero);
        piece._hiddenModel.GetComponent<MeshRenderer>()!.Materials.Add(CapMaterials.HiddenBoxEdge);
        var lid = Part("HiddenBoxLid", t, MeshKind.CrateLid, CapMaterials.HiddenBoxLid, BoxLidScale, new Vector3(0, BoxLidY, 0));
        lid.GetComponent<MeshRenderer>()!.Materials.Add(CapMaterials.HiddenBoxLatch);
        piece._hiddenBoxLid = lid;
        piece._questionMark = Mark("QuestionMark", t, CapMaterials.QuestionMark, new Vector3(0, 0, FrontZ));
        piece._questionMarkDark = Mark("QuestionMarkDark", t, CapMaterials.QuestionMarkDark, new Vector3(0, 0, FrontZ - 0.01f));
        piece._ropePoint = Part("RopePoint", t, MeshKind.Sphere, CapMaterials.RopeAnchor, AnchorScale, new Vector3(0, 0, FrontZ)).Transform;
        piece._ropePointHidden = Part("RopePointHidden", t, MeshKind.Sphere, CapMaterials.HiddenCoverDark, AnchorScale, new Vector3(0, 0, FrontZ)).Transform;
        piece._hiddenOpenPoofParticle = RevealBurstTemplate.Create;
        return root;
    }

    /// <summary>A question mark: the place the piece moves, and the drawn mark lifted on it.</summary>
    private static Transform Mark(string name, Transform parent, Material material, Vector3 position)
    {
        var holder = new SceneObject(name, parent);
        holder.Transform.LocalPosition = position;
        Part("Mark", holder.Transform, MeshKind.QuestionMark, material, MarkScale, new Vector3(0, MarkLift, 0), active: true);
        holder.SetActive(false);
        return holder.Transform;
    }

    private static SceneObject Part(string name, Transform parent, MeshKind kind, Material? material, Vector3 scale, Vector3 position, bool active = false)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Kind = kind;
        if (material != null) r.Material = material;
        o.SetActive(active);
        return o;
    }
}
