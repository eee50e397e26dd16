using CapConveyor.Engine;

namespace CapConveyor.Desktop;

/// <summary>One run of the game on the desktop: data folder and log, world, window, and the goodbye on quit.</summary>
internal static class DesktopGame
{
    public static int Run(DesktopOptions options)
    {
        if (!DisplayCheck.CanOpenWindow())
        {
            Console.Error.WriteLine(DisplayCheck.Advice);
            return DisplayCheck.NoDisplayExitCode;
        }

        try
        {
            DataFolder.Use(DataFolder.Resolve(options.DataDir));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"The data folder cannot be used: {e.Message}");
            return 1;
        }

        var console = new ConsoleLogSink();
        using var file = new FileLogSink();
        Log.AddSink(console);
        Log.AddSink(file);
        var world = new World { Renderer = new SceneRenderer() };
        try
        {
            return new GameWindow(options, world).Run();
        }
        finally
        {
            // The quit notice lets the game save; the shared preferences are written after it.
            App.Quit();
            KeyValueStore.Shared.Save();
            world.Dispose();
            Log.RemoveSink(file);
            Log.RemoveSink(console);
        }
    }
}
