using System.Runtime.InteropServices;

namespace CapConveyor.Desktop;

/// <summary>
/// The few rlgl calls whose Raylib-cs 7.0.2 binding does not match the native library: its
/// <c>Rlgl.BlitFramebuffer()</c> takes no arguments, while raylib 5.5 takes the two rectangles and the
/// buffer mask.
/// </summary>
internal static partial class RaylibNative
{
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const int ColorBufferBit = 0x4000;
    public const int DepthBufferBit = 0x0100;

    /// <summary>Copies a rectangle (corners, rows from the bottom) from the read framebuffer to the draw framebuffer, nearest filtering.</summary>
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    public static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);
}
