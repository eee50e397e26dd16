using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core.Pooling;
using CapConveyor.Game.Level;
using CapConveyor.Game.Scenes;

namespace CapConveyor.Game.Targets;

/// <summary>The tray's places, its colouring and cap icons, and handing its caps back to the pool.</summary>
public partial class TargetSlotBase
{
    private const int LastColorIndex = 11;

    /// <summary>
    /// Collects one anchor per place: the first child of every shown centre segment of the body, in
    /// row order.
    /// </summary>
    public void CreateSlotItemPlaces()
    {
        SlotPlacePoints.Clear();
        if (horizontalLayoutTarget3D == null) return;
        var segments = horizontalLayoutTarget3D.centerObjects;
        // Room for the template's whole supply, and a child's room on every anchor: a pooled tray given
        // more places later, and the caps that land on it, never grow a list in the middle of play.
        SlotPlacePoints.EnsureCapacity(segments.Count);
        SlotItems.EnsureCapacity(segments.Count);
        WaitingAnimationEndedItems.EnsureCapacity(segments.Count);
        for (var i = 0; i < segments.Count; i++)
        {
            var segment = segments[i];
            if (segment.ChildCount > 0) segment.GetChild(0).ReserveChildren(1);
            if (segment.SceneObject.ActiveSelf && segment.ChildCount > 0) SlotPlacePoints.Add(segment.GetChild(0));
        }
    }

    /// <summary>
    /// Each place shows its colour on the body and the lid; the left end takes the first place's colour
    /// and the right end the last place's.
    /// </summary>
    public void SetColor()
    {
        SetCapIcons();
        var place = 0;
        var groups = SlotColorData.ColorData;
        for (var g = 0; g < groups.Count; g++)
        {
            var material = MaterialFor(SlotMaterials, groups[g].Color);
            for (var n = 0; n < groups[g].Count; n++, place++)
            {
                if (material == null) continue;
                Paint(horizontalLayoutTarget3D, place, material);
                Paint(horizontalLayoutBoxCoverTarget3D, place, material);
            }
        }
    }

    /// <summary>One, two or three icons by the number of groups; a fourth group's icon replaces the third.</summary>
    public void SetCapIcons()
    {
        var groups = SlotColorData.ColorData;
        oneCap?.SetActive(groups.Count == 1);
        twoCap?.SetActive(groups.Count == 2);
        threeCap?.SetActive(groups.Count >= 3);
        for (var g = 0; g < groups.Count; g++)
        {
            var material = MaterialFor(CapMaterials, groups[g].Color);
            if (material == null) continue;
            if (g == 0)
            {
                SetMaterial(capMesh, material);
                SetMaterial(capMeshTwo1, material);
                SetMaterial(capMeshThree1, material);
            }
            else if (g == 1)
            {
                SetMaterial(capMeshTwo2, material);
                SetMaterial(capMeshThree2, material);
            }
            else SetMaterial(capMeshThree3, material);
        }
        PlaceIconsOverGroups();
    }

    /// <summary>
    /// Each group's icon stands over the middle of that group's places, so a tray of three cokes and
    /// two pepsis shows its coke mark over the cokes' places, not bunched in the tray's middle.
    /// </summary>
    private void PlaceIconsOverGroups()
    {
        var groups = SlotColorData.ColorData;
        var shown = groups.Count == 1 ? 1 : groups.Count == 2 ? 2 : 3;
        var first = 0;
        for (var g = 0; g < shown && g < groups.Count; g++)
        {
            // A fourth group's icon is the third one: it stands over the rest of the tray.
            var count = g == shown - 1 ? Capacity() - first : groups[g].Count;
            var icon = IconFor(shown, g);
            if (icon != null && count > 0 && first + count <= SlotPlacePoints.Count && icon.Transform.Parent is { } icons)
            {
                var left = icons.InverseTransformPoint(SlotPlacePoints[first].Position).X;
                var right = icons.InverseTransformPoint(SlotPlacePoints[first + count - 1].Position).X;
                var p = icon.Transform.LocalPosition;
                icon.Transform.LocalPosition = new System.Numerics.Vector3((left + right) * 0.5f, p.Y, p.Z);
            }
            first += groups[g].Count;
        }
    }

    private int Capacity()
    {
        var n = 0;
        for (var g = 0; g < SlotColorData.ColorData.Count; g++) n += SlotColorData.ColorData[g].Count;
        return n;
    }

    private MeshRenderer? IconFor(int shown, int group) => (shown, group) switch
    {
        (1, _) => capMesh,
        (2, 0) => capMeshTwo1,
        (2, _) => capMeshTwo2,
        (_, 0) => capMeshThree1,
        (_, 1) => capMeshThree2,
        _ => capMeshThree3,
    };

    /// <summary>The tray's caps go back to the pool; the lists are left as they are.</summary>
    public void SendItemsToPool()
    {
        var pool = _pool;
        if (pool == null) return;
        for (var i = 0; i < SlotItems.Count; i++)
            if (Exists(SlotItems[i])) pool.Push(PoolingManager.PoolingItemTypes.GAME_COIN, SlotItems[i].SceneObject);
    }

    /// <summary>The first time the tray gets its colours: the body and lid rows, then the place anchors.</summary>
    private void BuildPlaces()
    {
        horizontalLayoutTarget3D?.CreateSlot(SlotColorData);
        horizontalLayoutBoxCoverTarget3D?.CreateSlot(SlotColorData);
        CreateSlotItemPlaces();
        SlotMoveAnimation.Kill();
    }

    private static void Paint(HorizontalLayoutTarget3D? row, int place, Material material)
    {
        if (row == null) return;
        if (place < row.centerObjects.Count) SetMaterial(BodyRenderer(row.centerObjects[place]), material);
        SetMaterial(BodyRenderer(place == 0 ? row.leftObject : row.rightObject), material);
    }

    /// <summary>A segment's look: its own renderer, else the first direct child that has one (the anchor has none).</summary>
    private static MeshRenderer? BodyRenderer(Transform? segment)
    {
        if (segment == null) return null;
        if (segment.SceneObject.GetComponent<MeshRenderer>() is { } own) return own;
        for (var i = 0; i < segment.ChildCount; i++)
            if (segment.GetChild(i).SceneObject.GetComponent<MeshRenderer>() is { } child) return child;
        return null;
    }

    private static Material? MaterialFor(List<Material> materials, ItemSetPieceColors color)
    {
        var i = (int)color;
        if (i < 0 || i > LastColorIndex) i = LastColorIndex;
        return i < materials.Count ? materials[i] : null;
    }

    private static void SetMaterial(MeshRenderer? renderer, Material material)
    {
        if (renderer != null) renderer.Material = material;
    }
}
