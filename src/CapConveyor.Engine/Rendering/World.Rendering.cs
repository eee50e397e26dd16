namespace CapConveyor.Engine;

public sealed partial class World
{
    // What the renderer draws, kept up to date as objects are enabled and disabled.

    /// <summary>Enabled cameras of active objects, in the order they were enabled.</summary>
    public ActiveComponentList<Camera> Cameras { get; } = new(keepOrder: true, capacity: 4);
    public ActiveComponentList<MeshRenderer> MeshRenderers { get; } = new(keepOrder: false, capacity: 1024);
    public ActiveComponentList<Text3D> Texts3D { get; } = new(keepOrder: false, capacity: 32);
    public ActiveComponentList<Light> Lights { get; } = new(keepOrder: false, capacity: 4);
    public ActiveComponentList<LineRenderer> LineRenderers { get; } = new(keepOrder: false, capacity: 16);
}
