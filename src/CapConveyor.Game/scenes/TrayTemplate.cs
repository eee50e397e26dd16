/*
 * Builds a tray from nothing each time Create is called, which the conveyor does through the
 * delegate TargetsScene gives it. The body and lid rows come from SegmentedRowTemplate, the icons
 * from IconGroup, and each result is stored in the tray component's fields. The tray is returned
 * neutral in colour, with its lid and all icon groups hidden, ready to be set up for a particular
 * target.
 */
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Scenes.Screens;
using CapConveyor.Game.Targets;

namespace CapConveyor.Game.Scenes;

/// <summary>
/// Builds one tray: the body row of places, the lid row above it, the floor, and the one, two and
/// three cap icons that show its colours.
/// </summary>
public static class TrayTemplate
{
    private static readonly SegmentedRowTemplate.Look BodyLook = new(MeshKind.Tray, TrayMaterials.Neutral, new Vector3(0.12f, 0, 0), new Vector3(0.26f, 0.64f, 0.7f));
    private static readonly SegmentedRowTemplate.Look LidLook = new(MeshKind.TrayLid, TrayMaterials.Neutral, new Vector3(-0.46f, 0, 0), new Vector3(0.08f, 0.64f, 0.72f));
    private static readonly Vector3 PlaceAnchor = new(-0.05f, 0, 0);
    private static readonly Vector3 IconsPosition = new(0f, 0.72f, -0.25f);
    private static readonly Vector3 IconScale = new(0.3f, 0.05f, 0.3f);
    private static readonly Quaternion IconFacing = MathUtil.FromEuler(-60, 0, 0);
    private const float IconGap = 0.34f;

    public static TargetSlotBase Create(Transform parent)
    {
        var root = new SceneObject("Tray", parent);
        // Scaling the root shrinks everything beneath it, so the offsets in this class are in tray
        // units: the icons' height of 0.72 comes to about 0.3 in the parent's units.
        root.Transform.LocalScale = new Vector3(TargetsSceneValues.TrayScale);
        var tray = root.AddComponent<TargetSlotBase>();
        tray.SlotMaterials = TrayMaterials.Bodies;
        tray.CapMaterials = TrayMaterials.Icons;
        tray.SlotBottom = new SceneObject("Bottom", root.Transform).Transform;
        // The body and the lid are given the same supply of 30 segments, so the lid can match any
        // length the body takes.
        tray.horizontalLayoutTarget3D = SegmentedRowTemplate.Build("Body", root.Transform, TargetsSceneValues.TrayPlaceSupply, BodyLook, BodyLook, PlaceAnchor, SegmentedRowTemplate.FacingThePlayer);
        var lid = SegmentedRowTemplate.Build("Lid", root.Transform, TargetsSceneValues.TrayPlaceSupply, LidLook, LidLook, Vector3.Zero);
        tray.horizontalLayoutBoxCoverTarget3D = lid;
        tray.SlotCover = lid.Transform;
        // The lid starts hidden, so the places are open to view.
        lid.SceneObject.SetActive(false);

        var icons = new SceneObject("Icons", root.Transform);
        icons.Transform.LocalPosition = IconsPosition;
        tray.oneCap = IconGroup("OneCap", icons.Transform, 1, out var one);
        // The group object switches a whole set of icons on or off, while the separate renderers
        // let each icon take its own colour.
        tray.capMesh = one[0];
        tray.twoCap = IconGroup("TwoCap", icons.Transform, 2, out var two);
        (tray.capMeshTwo1, tray.capMeshTwo2) = (two[0], two[1]);
        tray.threeCap = IconGroup("ThreeCap", icons.Transform, 3, out var three);
        (tray.capMeshThree1, tray.capMeshThree2, tray.capMeshThree3) = (three[0], three[1], three[2]);
        return tray;
    }

    private static SceneObject IconGroup(string name, Transform parent, int count, out MeshRenderer[] icons)
    {
        var group = new SceneObject(name, parent);
        icons = new MeshRenderer[count];
        for (var i = 0; i < count; i++)
        {
            var icon = new SceneObject("Icon-" + i, group.Transform);
            // Centres the icons on the group: one sits at 0, two at -0.17 and 0.17, three at
            // -0.34, 0 and 0.34.
            icon.Transform.LocalPosition = new Vector3((i - (count - 1) * 0.5f) * IconGap, 0, 0);
            icon.Transform.LocalRotation = IconFacing;
            icon.Transform.LocalScale = IconScale;
            icons[i] = icon.AddComponent<MeshRenderer>();
            icons[i].Kind = MeshKind.Cap;
            icons[i].Material = TrayMaterials.Neutral;
        }
        // Each group starts hidden, since the one, two and three cap sets share the same spot and
        // would overlap.
        group.SetActive(false);
        return group;
    }
}
