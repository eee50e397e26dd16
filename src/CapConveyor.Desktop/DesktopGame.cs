using CapConveyor.Authoring.Daily;
using CapConveyor.Authoring.Editor;
using CapConveyor.Desktop.Options;
using CapConveyor.Desktop.Options.Crashes;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Level;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Platform.Analytics;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens.Autoplay;

namespace CapConveyor.Desktop;

/// <summary>
/// One run of the game on the desktop: data folder and log, crash guard, sounds, world and scenes,
/// window, and the goodbye on quit. An error that ends the run leaves a crash report, and the game is
/// saved on the way out all the same.
/// </summary>
internal static class DesktopGame
{
#if DEBUG
    private const bool DebugConfiguration = true;
#else
    private const bool DebugConfiguration = false;
#endif

    public static int Run(DesktopOptions options)
    {
        var buildType = DesktopBuild.Choose(options.Dev, DebugConfiguration);
        if (DesktopBuild.RefusedOption(options, buildType) is { } refused)
        {
            Console.Error.WriteLine(refused);
            return 1;
        }
        if (DisplayCheck.Problem() is { } displayProblem)
        {
            Console.Error.WriteLine(displayProblem);
            return DisplayCheck.NoDisplayExitCode;
        }
        if (options.WriteIcons != null) return IconWriter.Run(options.WriteIcons);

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
        using var crashes = new CrashGuard(DataFolder.Current, buildType == BuildTypes.DEVELOPMENT ? "development" : "release");
        try
        {
            return Play(options, buildType, crashes);
        }
        finally
        {
            Log.RemoveSink(file);
            Log.RemoveSink(console);
        }
    }

    private static int Play(DesktopOptions options, BuildTypes buildType, CrashGuard crashes)
    {
        var lastCrash = crashes.TakeUnreadReport();
        Task<Made>? making = null;
        using var signals = new QuitSignals();
        try
        {
            if (AtomicFile.RemoveLeftoverTempFiles(DataFolder.Current) is > 0 and var leftovers)
                Log.Info($"Removed {leftovers} temporary file(s) of interrupted saves");
            var renderer = new SceneRenderer(uiCached: !options.UiDirect, uiCheck: options.UiCheck);
            // The game is made beside the window: opening it (X and GL, a tenth of a second here) and
            // readying the renderer's meshes no longer wait for the sounds and the scenes, nor they for it.
            // Nothing the game makes touches the window; the world is handed over once both are done.
            making = Task.Run(() => Make(options, buildType, renderer));
            // The one wait: the open window takes the world before its first frame, so no frame waits.
            return new GameWindow(options, () => making.GetAwaiter().GetResult().World, renderer, signals, lastCrash).Run();
        }
        catch (Exception e)
        {
            crashes.Report(e);
            return CrashGuard.CrashExitCode;
        }
        finally
        {
            // The game as far as it was made (none when making it failed): its goodbye runs on this thread.
            var made = making is { IsCompletedSuccessfully: true } ? making.GetAwaiter().GetResult() : null;
            made?.World.MakeCurrent();
            // After a crash as after a quit: the quit notice lets the game save, then the shared
            // preferences and the queued analytics are written. Each step is tried on its own, so
            // one that fails on a broken world does not stop the others.
            Attempt("the quit notice", App.Quit);
            Attempt("the preferences", static () => KeyValueStore.Shared.Save());
            if (made?.Services is { } services) Attempt("the analytics", services.AnalyticsServices.Dispose);
            // The editor says what it did with the file; the game, where play stood.
            Attempt("the exit line", () => Console.Out.WriteLine(made?.Editor?.ExitLine() ?? ExitReport.Line()));
            if (made != null) Attempt("closing the world", made.World.Dispose);
        }
    }

    /// <summary>What the run plays: the world, and the game's services or the editor in it.</summary>
    private sealed record Made(World World, GameServices? Services, LevelEditorView? Editor);

    /// <summary>The sounds, the world and its first scene (on a background thread: nothing here touches the window).</summary>
    private static Made Make(DesktopOptions options, BuildTypes buildType, SceneRenderer renderer)
    {
        // The game ships no audio files: its sounds are made now.
        GameSounds.InstallAll();
        var world = new World { Renderer = renderer };
        if (options.RenderTest) RenderTestScene.Build(world);
        else if (options.Edit != null) return new Made(world, null, EditorScene.Build(world, options.Edit));
        else
        {
            // A player starts on the main menu and taps to play; the autoplayer taps through it too.
            var services = new GameServices
            {
                RemoteConfigSource = options.RemoteConfig,
                StartingLevel = options.Level,
                OpenOnMainMenu = true,
                BuildType = buildType,
                ShowFrameCounter = options.ShowFps,
                DeveloperPasswordHash = Environment.GetEnvironmentVariable(DeveloperPassword.EnvironmentVariable),
                // The game carries no level designer: the daily puzzle's comes from the authoring tools here.
                DailyLevels = new DailyLevelMaker(),
            };
            // This machine's ads, store and analytics, with a tester's failure rates on top.
            ServicesScene.InstallLocal(services, DataFolder.Current, options.AdFailRate, options.StoreFailRate, Environment.TickCount);
            GameScenes.Register(world, services);
            world.Scenes.LoadScene(GameSceneValues.StartupSceneIndex);
            if (options.Autoplay)
            {
                var autoplayer = new SceneObject(world, "AutoPlayer").AddComponent<AutoPlayer>();
                autoplayer.HoldIn = ScreenshotMoment.StateOf(options.ScreenshotAt);
                if (options.ScreenshotAt == ScreenshotMoments.Fail) autoplayer.PlayCarelessly(ScreenshotMoment.CarelessSeed);
            }
            return new Made(world, services, null);
        }
        return new Made(world, null, null);
    }

    private static void Attempt(string what, Action step)
    {
        try { step(); }
        catch (Exception e) { Log.Error($"On the way out, {what} failed: {e.Message}"); }
    }
}
