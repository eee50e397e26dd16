using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Level;

namespace CapConveyor.Game.Targets;

/// <summary>
/// A segmented row: a left end, as many centre segments as the row has places, and a right end,
/// laid end to end along the local y axis and centred. Trays, their lids and the single temporary
/// row are built with it. The centre segments are the template's fixed supply; unused ones are hidden.
/// </summary>
public sealed class HorizontalLayoutTarget3D : Behaviour
{
    /// <summary>Rows of this many centre segments or more shrink when the layout may scale.</summary>
    public const int ShrinkFromCount = 41;
    public const float ShrunkScale = 0.8f;
    private const float ShrinkSeconds = 0.3f;

    public Transform? leftObject;
    public Transform? rightObject;
    public List<Transform> centerObjects = new();
    /// <summary>Rebuilt by every layout: left end, the used centre segments, right end.</summary>
    public List<Transform> objectsToLayout = new();
    /// <summary>Neighbouring segments overlap by this much (a negative gap), so their rims meet.</summary>
    public const float DefaultSpacing = -0.38f;

    public float spacing = DefaultSpacing;
    public float localX = -0.086f;
    public float localZ = 0.125f;
    public bool IsScaleChangeable;

    private Tween _scaleAnimation;

    public void CreateSlot(MultipleColorData data) => CreateSlot(data.Capacity);

    /// <summary>Shows <paramref name="count"/> centre segments between the ends; a template too short for it keeps its shape.</summary>
    public void CreateSlot(int count)
    {
        if (centerObjects.Count < count) return;
        // Sized for the template's whole supply at once: a pooled tray given more places later never grows it.
        objectsToLayout.EnsureCapacity(centerObjects.Count + 2);
        objectsToLayout.Clear();
        if (leftObject != null) objectsToLayout.Add(leftObject);
        for (var i = 0; i < count; i++) objectsToLayout.Add(centerObjects[i]);
        if (rightObject != null) objectsToLayout.Add(rightObject);
        for (var i = count; i < centerObjects.Count; i++) centerObjects[i].SceneObject.SetActive(false);
        LayoutAllObjects();
    }

    /// <summary>
    /// Shows <paramref name="count"/> centre segments in lines of <paramref name="perLine"/>, read like
    /// text: the first line farthest back, each next one <paramref name="lineStep"/> nearer, the last at
    /// the layout's own depth; every line starts at the same column, moved <paramref name="shift"/> along
    /// the row. A single line keeps its end pieces; more lines go without them.
    /// </summary>
    public void LayoutLines(int count, int perLine, float lineStep, float shift)
    {
        if (centerObjects.Count < count) return;
        perLine = Math.Max(1, perLine);
        var lines = Math.Max(1, (count + perLine - 1) / perLine);
        objectsToLayout.Clear();
        var ends = lines == 1;
        if (ends && leftObject != null) objectsToLayout.Add(leftObject);
        for (var i = 0; i < count; i++) objectsToLayout.Add(centerObjects[i]);
        if (ends && rightObject != null) objectsToLayout.Add(rightObject);
        leftObject?.SceneObject.SetActive(ends);
        rightObject?.SceneObject.SetActive(ends);
        for (var i = count; i < centerObjects.Count; i++) centerObjects[i].SceneObject.SetActive(false);
        if (ends)
        {
            Place(objectsToLayout, 0, objectsToLayout.Count, -CalculateTotalWidth(objectsToLayout, spacing) / 2f + shift, localZ);
            return;
        }
        var lineLength = perLine + (perLine - 1) * spacing;
        for (var line = 0; line < lines; line++)
        {
            var first = line * perLine;
            Place(objectsToLayout, first, Math.Min(perLine, count - first), -lineLength / 2f + shift, localZ + (lines - 1 - line) * lineStep);
        }
    }

    private void Place(List<Transform> objects, int first, int count, float cursor, float z)
    {
        for (var i = first; i < first + count; i++)
        {
            var o = objects[i];
            var scale = o.LocalScale;
            o.LocalPosition = new Vector3(localX, cursor + scale.Y * 0.5f, z);
            o.SceneObject.SetActive(true);
            cursor += spacing + scale.X;
        }
    }

    public void LayoutAllObjects()
    {
        if (IsScaleChangeable)
        {
            _scaleAnimation.Kill();
            if (objectsToLayout.Count - 2 >= ShrinkFromCount) _scaleAnimation = Transform.ScaleTo(ShrunkScale, ShrinkSeconds);
            else Transform.LocalScale = Vector3.One;
        }
        var cursor = -CalculateTotalWidth(objectsToLayout, spacing) / 2f;
        for (var i = 0; i < objectsToLayout.Count; i++)
        {
            var o = objectsToLayout[i];
            var scale = o.LocalScale;
            o.LocalPosition = new Vector3(localX, cursor + scale.Y * 0.5f, localZ);
            o.SceneObject.SetActive(true);
            cursor += spacing + scale.X;
        }
    }

    /// <summary>The row's length: every object's x scale plus the (negative) gaps between neighbours.</summary>
    public float CalculateTotalWidth(List<Transform> objects, float spacing)
    {
        var total = 0f;
        for (var i = 0; i < objects.Count; i++) total += objects[i].LocalScale.X;
        return total + (objects.Count - 1) * spacing;
    }
}
