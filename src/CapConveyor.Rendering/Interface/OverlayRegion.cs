using CapConveyor.Rendering.Scenes;

namespace CapConveyor.Rendering.Interface;

/// <summary>
/// A part of the window where the interface animates: the layer holds there only the looks before
/// <see cref="First"/> (this frame's indices); those from it up to <see cref="Above"/> (the last animating
/// one included) are painted over the window each frame, clipped to <see cref="Box"/>, and those from
/// <see cref="Above"/> on, which do not animate, are kept in a layer of their own shown over them.
/// </summary>
public readonly record struct OverlayRegion(ScreenBox Box, int First, int Above);
