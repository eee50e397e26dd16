using System.Runtime.InteropServices;
using CapConveyor.Engine;
using CapConveyor.Rendering.Icon;
using Raylib_cs;

namespace CapConveyor.Desktop;

/// <summary>
/// --write-icons DIR: draws <see cref="IconScene"/> with the game's renderer in a square window, rounds
/// the tile's corners, and saves capconveyor-N.png at each of <see cref="Sizes"/> and capconveyor.ico
/// for the Windows executable. The committed icons under release/icons/ are made this way.
/// </summary>
internal static class IconWriter
{
    public const string FileStem = "capconveyor";
    /// <summary>The icon theme's usual sizes.</summary>
    public static readonly int[] Sizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];
    /// <summary>The sizes Windows picks from for the executable, the taskbar and the explorer.</summary>
    public static readonly int[] WindowsSizes = [16, 24, 32, 48, 64, 256];
    /// <summary>Drawn at twice the largest size, so even it is an average of several pixels.</summary>
    private const int DrawnSize = 1024;

    public static int Run(string folder)
    {
        Directory.CreateDirectory(folder);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(DrawnSize, DrawnSize, GameWindow.Title + " icon");
        byte[] pixels;
        var world = new World { Renderer = new SceneRenderer() };
        try
        {
            if (Raylib.GetScreenWidth() != DrawnSize || Raylib.GetScreenHeight() != DrawnSize)
            {
                Console.Error.WriteLine($"The icon window opened at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, not {DrawnSize}x{DrawnSize}; run it on a larger screen (xvfb-run -s \"-screen 0 1280x1100x24\").");
                return 1;
            }
            IconScene.Build(world);
            world.ScreenWidth = DrawnSize;
            world.ScreenHeight = DrawnSize;
            pixels = [];
            for (var frame = 0; frame < 3; frame++)
            {
                Raylib.BeginDrawing();
                world.Frame(1f / 60);
                if (frame == 2) pixels = ReadScreen();
                Raylib.EndDrawing();
            }
        }
        finally
        {
            if (world.Renderer is IDisposable renderer) renderer.Dispose();
            world.Renderer = null;
            world.Dispose();
            Raylib.CloseWindow();
        }

        IconPixels.RoundCorners(pixels, DrawnSize);
        var windowsImages = new List<(int, byte[])>();
        foreach (var size in Sizes)
        {
            var path = Path.Combine(folder, $"{FileStem}-{size}.png");
            if (!SavePng(IconPixels.Downscale(pixels, DrawnSize, size), size, path)) return 1;
            if (Array.IndexOf(WindowsSizes, size) >= 0) windowsImages.Add((size, File.ReadAllBytes(path)));
            Console.Out.WriteLine($"{path}: {size}x{size}");
        }
        var ico = Path.Combine(folder, FileStem + ".ico");
        AtomicFile.WriteAllBytes(ico, IcoFile.Build(windowsImages));
        Console.Out.WriteLine($"{ico}: {string.Join(", ", WindowsSizes)}");
        return 0;
    }

    /// <summary>The back buffer as RGBA rows, top first, fully opaque (the window's own alpha means nothing).</summary>
    private static unsafe byte[] ReadScreen()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var bytes = new byte[image.Width * image.Height * 4];
            Marshal.Copy((IntPtr)image.Data, bytes, 0, bytes.Length);
            for (var i = 3; i < bytes.Length; i += 4) bytes[i] = 255;
            return bytes;
        }
        finally { Raylib.UnloadImage(image); }
    }

    private static unsafe bool SavePng(byte[] rgba, int size, string path)
    {
        var data = Raylib.MemAlloc((uint)rgba.Length);
        Marshal.Copy(rgba, 0, (IntPtr)data, rgba.Length);
        var image = new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        try
        {
            if (Raylib.ExportImage(image, path)) return true;
            Console.Error.WriteLine($"Could not save {path}.");
            return false;
        }
        finally { Raylib.UnloadImage(image); }
    }
}
