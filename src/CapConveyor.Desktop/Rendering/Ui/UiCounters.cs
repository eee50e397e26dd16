using CapConveyor.Game.Scenes.Play;
namespace CapConveyor.Desktop;

/// <summary>What the interface's layer cost over a run of frames (the bench prints them).</summary>
internal struct UiCounters
{
    public int Frames;
    /// <summary>Frames in which the layer was painted again whole.</summary>
    public int WholeRepaints;
    /// <summary>Frames in which some boxes of it were painted again.</summary>
    public int PartRepaints;
    public long RepaintedPixels;
    /// <summary>Pixels the layer was blended over the scene in, summed over the frames.</summary>
    public long ShownPixels;
    /// <summary>Looks painted over the window instead of kept in the layer, summed over the frames.</summary>
    public long OverlayLooks;
}
