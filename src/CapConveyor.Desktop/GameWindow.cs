using CapConveyor.Engine;
using Raylib_cs;

namespace CapConveyor.Desktop;

/// <summary>
/// The game's window: opens it, runs the world once per displayed frame, and closes it.
/// Raylib is only touched from here and from the Input and Rendering folders.
/// </summary>
internal sealed class GameWindow
{
    public const string Title = "CapConveyor";
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    private readonly DesktopOptions _options;
    private readonly World _world;
    private readonly RaylibInput _input = new();
    private int _appliedFrameRate = int.MinValue;

    public GameWindow(DesktopOptions options, World world)
    {
        _options = options;
        _world = world;
    }

    /// <summary>Runs until the window is closed or the frame budget is spent; returns the exit code.</summary>
    public int Run()
    {
        Raylib.SetTraceLogLevel(_options.Verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        try
        {
            // Esc belongs to the game (it closes the top panel); only the window's close button quits.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(DefaultWidth / 4, DefaultHeight / 4);
            return Loop();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private int Loop()
    {
        var framesLeft = _options.Frames ?? -1;
        var screenshotSaved = false;
        while (true)
        {
            var closing = Raylib.WindowShouldClose();
            var last = framesLeft == 1 || closing;
            // A close request with a screenshot pending draws one more frame to capture.
            if (closing && (_options.ScreenshotPath == null || screenshotSaved)) return 0;

            ApplyTargetFrameRate();
            _input.Feed(_world.Input);
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
            _world.ScreenWidth = Raylib.GetScreenWidth();
            _world.ScreenHeight = Raylib.GetScreenHeight();

            Raylib.BeginDrawing();
            _world.Frame(Raylib.GetFrameTime());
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

            if (last) return 0;
            if (framesLeft > 0) framesLeft--;
        }
    }

    private void ApplyTargetFrameRate()
    {
        var rate = Math.Max(0, _world.Time.TargetFrameRate);
        if (rate == _appliedFrameRate) return;
        // Raylib treats 0 as "no limit", which is what the engine means by 0 or less.
        Raylib.SetTargetFPS(rate);
        _appliedFrameRate = rate;
    }
}
