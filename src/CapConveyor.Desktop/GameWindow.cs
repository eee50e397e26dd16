using CapConveyor.Desktop.Options;
using CapConveyor.Engine;
using Raylib_cs;

namespace CapConveyor.Desktop;

/// <summary>
/// The game's window: opens it, runs the world once per displayed frame, and closes it.
/// </summary>
internal sealed class GameWindow
{
    public const string Title = "CapConveyor";
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>How long --crash-test lets the game run before its error: long enough to be playing.</summary>
    private const float CrashTestSeconds = 1f;

    private readonly DesktopOptions _options;
    private readonly Func<World> _worldOnceOpen;
    private readonly SceneRenderer? _renderer;
    private readonly QuitSignals? _signals;
    private readonly CrashNotice? _crashNotice;
    private World _world = null!;

    /// <param name="worldOnceOpen">The game's world, asked for once the window is open (it may still be being made beside it).</param>
    /// <param name="renderer">The world's renderer, readied in the window's GL context before the world is asked for.</param>
    /// <param name="lastCrash">The report of the last run's crash, shown in a notice until the player taps or it times out.</param>
    public GameWindow(DesktopOptions options, Func<World> worldOnceOpen, SceneRenderer? renderer, QuitSignals? signals = null, string? lastCrash = null)
    {
        _options = options;
        _worldOnceOpen = worldOnceOpen;
        _renderer = renderer;
        _signals = signals;
        if (lastCrash != null) _crashNotice = new CrashNotice(lastCrash);
    }

    /// <summary>Runs until the window is closed or the frame budget is spent; returns the exit code.</summary>
    public int Run()
    {
        Raylib.SetTraceLogLevel(_options.Verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        var size = (_options.Size ?? WindowSize.Default).Capped(out var sizeNotice);
        if (sizeNotice != null) Console.Error.WriteLine(sizeNotice);
        Raylib.InitWindow(size.Width, size.Height, Title);
        try
        {
            WindowIcon.Apply();
            // Esc belongs to the game (it closes the top panel); only the window's close button quits.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(DefaultWidth / 4, DefaultHeight / 4);
            // The pacer waits for the frame rate itself, so it can read input while it waits.
            Raylib.SetTargetFPS(0);
            if (_options.Fullscreen) Raylib.ToggleBorderlessWindowed();

            using var audio = new RaylibAudioBackend();
            audio.Open();
            _renderer?.Prepare();
            _world = _worldOnceOpen();
            _world.MakeCurrent();
            _world.AudioBackend = audio;
            var input = new RaylibInput { FeedsPointer = !_options.Autoplay };
            if (_options.BenchFrames is { } benchFrames) return FrameBench.Run(_world, benchFrames, _world.Renderer as SceneRenderer, _options.ScreenshotPath, _options.BenchCameraMoving, _options.BenchCaps, _options.BenchMenu, _options.BenchHint);
            return Loop(new FramePacer(input, _world.Input), audio);
        }
        finally
        {
            // The renderer's meshes, shaders, render targets and fonts live in the window's GL
            // context: they are freed while it still exists, and nothing draws after it closes.
            if (_world is { Renderer: IDisposable renderer }) renderer.Dispose();
            else _renderer?.Dispose();
            if (_world != null) _world.Renderer = null;
            Raylib.CloseWindow();
        }
    }

    private int Loop(FramePacer pacer, RaylibAudioBackend audio)
    {
        var startup = _options.BenchStartup ? new StartupBench() : null;
        var watch = _options.AllocWatch ? new AllocationWatch() : null;
        try
        {
            return Frames(pacer, audio, startup, watch);
        }
        finally
        {
            if (watch != null) Console.Out.WriteLine(watch.Report());
        }
    }

    private int Frames(FramePacer pacer, RaylibAudioBackend audio, StartupBench? startup, AllocationWatch? watch)
    {
        var framesLeft = _options.Frames ?? -1;
        var screenshotSaved = false;
        var moment = ScreenshotMoment.StateOf(_options.ScreenshotAt) is { } state ? new ScreenshotMoment(state) : null;
        pacer.EndFrame(0); // the input that arrived while the window opened
        while (true)
        {
            // One close click, Ctrl+C or TERM is enough: each ends the run through the saving path.
            var closing = Raylib.WindowShouldClose() || pacer.CloseRequested || _signals?.Requested == true || App.IsQuitRequested;
            // A close request with a screenshot pending draws one more frame to capture.
            if (closing && (_options.ScreenshotPath == null || screenshotSaved)) return 0;
            var last = framesLeft == 1 || closing || moment?.Reached(_world) == true;

            var dt = pacer.BeginFrame();
            watch?.BeginFrame();
            App.NotifyFocus(Raylib.IsWindowFocused());
            App.NotifyPause(Raylib.IsWindowMinimized());
            _world.ScreenWidth = Raylib.GetScreenWidth();
            _world.ScreenHeight = Raylib.GetScreenHeight();

            Raylib.BeginDrawing();
            _world.Frame(dt);
            _crashNotice?.Draw(_world.Input, Raylib.GetScreenWidth());
            if (_options.CrashTest && _world.Time.RealtimeSinceStartup > CrashTestSeconds)
                throw new InvalidOperationException("--crash-test: the error asked for, to check the crash report");
            if (last && _options.ScreenshotPath != null)
            {
                if (!FrameCapture.SavePng(_options.ScreenshotPath))
                {
                    Raylib.EndDrawing();
                    Console.Error.WriteLine($"Could not save the screenshot to {_options.ScreenshotPath}.");
                    return 1;
                }
                screenshotSaved = true;
            }
            Raylib.EndDrawing();
            audio.Tick();
            watch?.EndFrame(_world);
            if (startup != null && startup.MenuReady(_world)) return 0;

            if (_world.Input.GetKeyDown(Key.F11)) Raylib.ToggleBorderlessWindowed();
            if (last) return 0;
            if (framesLeft > 0) framesLeft--;
            pacer.EndFrame(_world.Time.TargetFrameRate);
        }
    }
}
