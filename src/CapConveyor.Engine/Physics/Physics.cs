namespace CapConveyor.Engine;

/// <summary>Ray casts against the world's active box colliders, filtered by a mask of layers.</summary>
public static class Physics
{
    /// <summary>The nearest collider on the ray within <paramref name="maxDistance"/> whose object's layer is in the mask.</summary>
    public static bool Raycast(World world, Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.AllLayers)
    {
        hit = default;
        BoxCollider? best = null;
        var bestDistance = float.PositiveInfinity;
        var colliders = world.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!InMask(c, layerMask) || !c.Intersect(ray, maxDistance, out var d) || d >= bestDistance) continue;
            best = c;
            bestDistance = d;
        }
        if (best == null) return false;
        hit = new RaycastHit(best, ray.GetPoint(bestDistance), bestDistance);
        return true;
    }

    /// <summary>Ray cast in the current world.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.AllLayers) =>
        Raycast(World.Current, ray, out hit, maxDistance, layerMask);

    /// <summary>
    /// Every collider on the ray, nearest first, written into <paramref name="results"/> (cleared first;
    /// keep the list as a field so casting allocates nothing). Returns the number of hits.
    /// </summary>
    public static int RaycastAll(World world, Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.AllLayers)
    {
        results.Clear();
        var colliders = world.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!InMask(c, layerMask) || !c.Intersect(ray, maxDistance, out var d)) continue;
            // Insertion keeps the list sorted without a comparer object; hit counts are small.
            var at = results.Count;
            while (at > 0 && results[at - 1].Distance > d) at--;
            results.Insert(at, new RaycastHit(c, ray.GetPoint(d), d));
        }
        return results.Count;
    }

    private static bool InMask(BoxCollider c, int layerMask)
    {
        var layer = c.SceneObject.Layer;
        return layer is >= 0 and <= 31 && (layerMask & (1 << layer)) != 0;
    }
}
