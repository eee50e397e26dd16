namespace CapConveyor.Engine;

public sealed partial class World
{
    /// <summary>Enabled canvases of active objects, in the order they were enabled.</summary>
    public ActiveComponentList<UiCanvas> Canvases { get; } = new(keepOrder: true, capacity: 16);

    // Scratch lists for the interface hit test, kept so that testing every frame allocates nothing.
    internal readonly List<UiGraphic> UiGraphicScratch = new(256);
    internal readonly List<UiCanvas> UiCanvasScratch = new(16);
}
