using CapConveyor.Engine;

/// <summary>
/// Finds the scene's one component that provides <typeparamref name="T"/>, a service the board and the
/// level call but another part of the game implements (the trays, the transfer engine, the ropes...).
/// The hit is cached until its object is destroyed; a miss is answered with null, and callers then do
/// what the game does when that part is absent. A miss is remembered until an object or component is added
/// or destroyed, so asking for an absent part on every tap does not search the whole scene each time.
/// </summary>
public static class SceneLink<T> where T : class
{
    private static T? _cached;
    private static World? _missWorld;
    private static int _missVersion;

    public static T? Find()
    {
        var world = World.Current;
        if (world == null) return null;
        if (_cached is Component c && !c.IsDestroyed && c.World == world) return _cached;
        if (_missWorld == world && _missVersion == world.StructureVersion) return null;
        _cached = world.FindObjectOfType<T>(includeInactive: true);
        if (_cached == null) { _missWorld = world; _missVersion = world.StructureVersion; }
        else _missWorld = null;
        return _cached;
    }
}
