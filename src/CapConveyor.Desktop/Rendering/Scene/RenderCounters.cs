using CapConveyor.Game.Scenes.Play;
namespace CapConveyor.Desktop;

/// <summary>Running totals of the renderer's work, read and reset by the bench.</summary>
internal struct RenderCounters
{
    public int Frames;
    public int FullRedraws;
    public int PartialRedraws;
    public long StillInstances;
    public long DynamicInstances;
    public long MovingPixels;
    /// <summary>Frames of a moving view that showed the layer of an earlier frame, warped, instead of drawing it again.</summary>
    public int WarpedFrames;
}
