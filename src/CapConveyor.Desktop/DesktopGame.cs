using CapConveyor.Authoring.Editor;
using CapConveyor.Desktop.Options;
using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Platform.Analytics;
using CapConveyor.Game.Presentation.Autoplay;
using CapConveyor.Game.Scenes;

namespace CapConveyor.Desktop;

/// <summary>One run of the game on the desktop: data folder and log, sounds, world and scenes, window, and the goodbye on quit.</summary>
internal static class DesktopGame
{
    public static int Run(DesktopOptions options)
    {
        if (DisplayCheck.Problem() is { } displayProblem)
        {
            Console.Error.WriteLine(displayProblem);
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
        if (AtomicFile.RemoveLeftoverTempFiles(DataFolder.Current) is > 0 and var leftovers)
            Log.Info($"Removed {leftovers} temporary file(s) of interrupted saves");
        // The game ships no audio files: its sounds are made now.
        GameSounds.InstallAll();
        var world = new World { Renderer = new SceneRenderer(uiCached: !options.UiDirect, uiCheck: options.UiCheck) };
        GameServices? services = null;
        if (options.RenderTest) RenderTestScene.Build(world);
        else if (options.Edit != null) EditorScene.Build(world, options.Edit);
        else
        {
            // A player starts on the main menu and taps to play; the autoplayer taps through it too.
            services = new GameServices
            {
                RemoteConfigSource = options.RemoteConfig,
                StartingLevel = options.Level,
                OpenOnMainMenu = true,
                ShowFrameCounter = options.ShowFps,
                DeveloperPasswordHash = Environment.GetEnvironmentVariable(DeveloperPassword.EnvironmentVariable),
            };
            // This machine's ads, store and analytics, with a tester's failure rates on top.
            ServicesScene.InstallLocal(services, DataFolder.Current, options.AdFailRate, options.StoreFailRate, Environment.TickCount);
            GameScenes.Register(world, services);
            world.Scenes.LoadScene(GameSceneValues.StartupSceneIndex);
            if (options.Autoplay) new SceneObject(world, "AutoPlayer").AddComponent<AutoPlayer>();
        }
        using var signals = new QuitSignals();
        try
        {
            return new GameWindow(options, world, signals).Run();
        }
        finally
        {
            // The quit notice lets the game save; the shared preferences are written after it.
            App.Quit();
            KeyValueStore.Shared.Save();
            // The analytics files get what is still queued.
            services?.AnalyticsServices.Dispose();
            Console.Out.WriteLine(ExitReport.Line());
            world.Dispose();
            Log.RemoveSink(file);
            Log.RemoveSink(console);
        }
    }
}
