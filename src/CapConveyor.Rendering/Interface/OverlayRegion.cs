using CapConveyor.Rendering.Scenes;

namespace CapConveyor.Rendering.Interface;

/// <summary>
/// A part of the window where the interface animates: the layer holds there only the looks before
/// <see cref="First"/> (this frame's index), and those from it on are painted over the window, clipped to <see cref="Box"/>.
/// </summary>
public readonly record struct OverlayRegion(ScreenBox Box, int First);
