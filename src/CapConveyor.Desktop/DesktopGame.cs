using CapConveyor.Engine;

namespace CapConveyor.Desktop;

/// <summary>One run of the game on the desktop: data folder, world, window, and the goodbye on quit.</summary>
internal static class DesktopGame
{
    public static int Run(DesktopOptions options)
    {
        if (!DisplayCheck.CanOpenWindow())
        {
            Console.Error.WriteLine(DisplayCheck.Advice);
            return DisplayCheck.NoDisplayExitCode;
        }

        var console = new ConsoleLogSink();
        Log.AddSink(console);
        try
        {
            EngineSession.Begin(options.DataDir);
            var world = new World { Renderer = new SceneRenderer() };
            try
            {
                return new GameWindow(options, world).Run();
            }
            finally
            {
                EngineSession.End();
                world.Dispose();
            }
        }
        finally
        {
            Log.RemoveSink(console);
        }
    }
}
