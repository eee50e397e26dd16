using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Scenes.Play;
using CapConveyor.Game.Scenes.Screens;
using CapConveyor.Game.Targets;

namespace CapConveyor.Game.Scenes;

/// <summary>
/// Builds a segmented row (<see cref="HorizontalLayoutTarget3D"/>): two end pieces and a supply of
/// centre segments. The row runs along the layout's local y axis; the layout object is turned so that
/// this is the world's x axis. Each centre segment carries its place anchor as its first child (held
/// upright in the world) and its look as the second.
/// </summary>
public static class SegmentedRowTemplate
{
    /// <summary>Turns the row's local y onto the parent's x.</summary>
    public static readonly Quaternion RowTurn = MathUtil.FromEuler(0, 0, -90);
    private static readonly Quaternion Upright = MathUtil.FromEuler(0, 0, 90);
    /// <summary>Length of each end piece, against a centre segment's 1.</summary>
    public const float EndLength = 0.5f;

    /// <summary>
    /// Caps land in trays and in the single row turned so that their top faces along the anchor's z.
    /// Anchors turned by this face that top towards the player, leaning back a little, so a cap in a
    /// tray or waiting in the row shows its coloured top instead of its open underside.
    /// </summary>
    public static readonly Quaternion FacingThePlayer = MathUtil.FromEuler(-35f, 180f, 0f);

    public readonly record struct Look(MeshKind Kind, Material Material, Vector3 Position, Vector3 Scale);

    /// <param name="centreLook">Look of a centre segment, in the segment's space (x is the row's depth downwards, y along the row).</param>
    /// <param name="anchorPosition">Where a segment's place anchor stands in the segment's space.</param>
    /// <param name="anchorFacing">How a place anchor is turned from upright in the world (what a cap landing on it faces).</param>
    /// <param name="anchorScale">Size of a cap resting on a place, against the row's size.</param>
    public static HorizontalLayoutTarget3D Build(string name, Transform parent, int segments, Look centreLook, Look endLook, Vector3 anchorPosition,
        Quaternion? anchorFacing = null, float anchorScale = 1f)
    {
        var rowObject = new SceneObject(name, parent);
        rowObject.Transform.LocalRotation = RowTurn;
        var row = rowObject.AddComponent<HorizontalLayoutTarget3D>();
        row.leftObject = End("Left", rowObject.Transform, endLook);
        for (var i = 0; i < segments; i++)
        {
            var segment = new SceneObject("Segment-" + i, rowObject.Transform);
            var anchor = new SceneObject("Place", segment.Transform);
            anchor.Transform.LocalPosition = anchorPosition;
            anchor.Transform.LocalScale = new Vector3(anchorScale);
            anchor.Transform.LocalRotation = anchorFacing is { } facing ? Quaternion.Concatenate(facing, Upright) : Upright;
            Part("Body", segment.Transform, centreLook);
            row.centerObjects.Add(segment.Transform);
        }
        row.rightObject = End("Right", rowObject.Transform, endLook);
        return row;
    }

    private static Transform End(string name, Transform parent, Look look)
    {
        var end = new SceneObject(name, parent);
        end.Transform.LocalScale = new Vector3(EndLength, EndLength, 1f);
        Part("Body", end.Transform, look);
        return end.Transform;
    }

    private static void Part(string name, Transform parent, Look look)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = look.Position;
        // Shared meshes stand upright (y up, x along the row): turn the part back and size it along those axes.
        o.Transform.LocalRotation = Upright;
        o.Transform.LocalScale = new Vector3(look.Scale.Y, look.Scale.X, look.Scale.Z);
        var r = o.AddComponent<MeshRenderer>();
        r.Kind = look.Kind;
        r.Material = look.Material;
    }
}
