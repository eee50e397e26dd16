using System.Numerics;

namespace CapConveyor.Engine;

/// <summary>
/// A world without a window, on a manual clock at 60 frames a second. Tests and tools drive the
/// real game through it: step time, run until something happens, tap where a player would.
/// </summary>
public sealed partial class HeadlessHost : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    public HeadlessHost(int width = 1080, int height = 1920, bool throwOnCallbackErrors = true)
    {
        World = new World { ThrowOnCallbackErrors = throwOnCallbackErrors, ScreenWidth = width, ScreenHeight = height };
    }

    public World World { get; }
    public InputState Input => World.Input;

    /// <summary>Runs one frame of <see cref="FrameSeconds"/>.</summary>
    public void Frame() { World.MakeCurrent(); World.Frame(FrameSeconds); }

    /// <summary>Runs frames for this many seconds (at least one frame).</summary>
    public void Step(float seconds)
    {
        var frames = Math.Max(1, (int)MathF.Round(seconds / FrameSeconds));
        for (var i = 0; i < frames; i++) Frame();
    }

    /// <summary>Runs frames until the condition holds; false if it did not within the limit (seconds of game time).</summary>
    public bool RunUntil(Func<bool> condition, float limitSeconds = 30f)
    {
        var frames = (int)MathF.Ceiling(limitSeconds / FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    /// <summary>A press and release at a window point: the press on one frame, the release on the next.</summary>
    public void Tap(Vector2 screenPoint)
    {
        Input.PointerDown(screenPoint);
        Frame();
        Input.PointerUp(screenPoint);
        Frame();
    }

    public void PressKey(Key key)
    {
        Input.KeyDown(key);
        Frame();
        Input.KeyUp(key);
        Frame();
    }

    /// <summary>A gamepad button pressed on one frame and let go on the next (the pad counts as connected from then on).</summary>
    public void PressPad(PadButton button)
    {
        Input.PadConnected = true;
        Input.PadButtonDown(button);
        Frame();
        Input.PadButtonUp(button);
        Frame();
    }

    /// <summary>The left stick pushed to <paramref name="lean"/> (x right, y down) for a frame, then let go for one.</summary>
    public void LeanStick(Vector2 lean)
    {
        Input.PadConnected = true;
        Input.SetPadStick(lean);
        Frame();
        Input.SetPadStick(Vector2.Zero);
        Frame();
    }

    /// <summary>Tears the world down as its current one, as a frame runs it: parts that close on the way out (an open pause panel) still find the scene.</summary>
    public void Dispose()
    {
        World.MakeCurrent();
        World.Dispose();
    }
}
