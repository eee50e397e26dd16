namespace CapConveyor.Engine;

public sealed partial class World
{
    /// <summary>Box colliders whose objects are active and which are enabled: what ray casts test.</summary>
    public ActiveComponentList<BoxCollider> Colliders { get; } = new(keepOrder: false, capacity: 1024);
}
