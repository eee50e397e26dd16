namespace CapConveyor.Engine;

public sealed partial class World
{
    /// <summary>This frame's input; hosts feed it raw events.</summary>
    public InputState Input { get; } = new();

    /// <summary>Window size in pixels; the camera and the UI canvas read it.</summary>
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;

    partial void BeginInputFrame() => Input.Snapshot();
}
