using System.Numerics;
using CapConveyor.Engine;

namespace CapConveyor.Game.Board;

/// <summary>One centred row of objects side by side along local x, each as wide as its x scale.</summary>
internal static class LayoutRow
{
    public static float TotalWidth(List<Transform> objects, float spacing)
    {
        var total = 0f;
        for (var i = 0; i < objects.Count; i++) total += objects[i].LocalScale.X;
        return total + (objects.Count - 1) * spacing;
    }

    public static void Place(List<Transform> objects, float spacing, float localY, float localZ, float seconds)
    {
        var x = -TotalWidth(objects, spacing) / 2f;
        for (var i = 0; i < objects.Count; i++)
        {
            var width = objects[i].LocalScale.X;
            objects[i].LocalMoveTo(new Vector3(x + width / 2f, localY, localZ), seconds);
            x += spacing + width;
        }
    }
}
