using System.Reflection;
using CapConveyor.Engine;
using Raylib_cs;

namespace CapConveyor.Desktop;

/// <summary>
/// Gives the window the game's icon at several sizes (the window list and the title bar each take the
/// one that fits). The PNG files of release/icons/ are built into the executable, so no file beside it
/// can go missing.
/// </summary>
internal static class WindowIcon
{
    private static readonly int[] Sizes = [16, 32, 48, 64, 128, 256];

    public static unsafe void Apply()
    {
        var images = new Image[Sizes.Length];
        var count = 0;
        try
        {
            foreach (var size in Sizes)
            {
                using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream($"{IconWriter.FileStem}-{size}.png");
                if (stream == null) continue;
                var bytes = new byte[stream.Length];
                stream.ReadExactly(bytes);
                var image = Raylib.LoadImageFromMemory(".png", bytes);
                if (image.Width == 0) continue;
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                images[count++] = image;
            }
            if (count == 0)
            {
                Log.Warning("The window has no icon: none is built into this executable");
                return;
            }
            fixed (Image* first = images) Raylib.SetWindowIcons(first, count);
        }
        finally
        {
            for (var i = 0; i < count; i++) Raylib.UnloadImage(images[i]);
        }
    }
}
