using CapConveyor.Engine;

/// <summary>
/// Finds the scene's one component that provides <typeparamref name="T"/>, a service the board and the
/// level call but another part of the game implements (the trays, the transfer engine, the ropes...).
/// The hit is cached until its object is destroyed; a miss is answered with null, and callers then do
/// what the game does when that part is absent.
/// </summary>
public static class SceneLink<T> where T : class
{
    private static T? _cached;

    public static T? Find()
    {
        var world = World.Current;
        if (world == null) return null;
        if (_cached is Component c && !c.IsDestroyed && c.World == world) return _cached;
        _cached = world.FindObjectOfType<T>(includeInactive: true);
        return _cached;
    }
}
