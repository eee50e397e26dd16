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

    /// <summary>Copies a rectangle from the read framebuffer to the draw framebuffer (nearest filtering).</summary>
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    public static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
