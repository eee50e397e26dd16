using CapConveyor.Engine;
using Raylib_cs;

namespace CapConveyor.Desktop;

/// <summary>
/// Keeps the window at the world's target frame rate and keeps reading input while it waits.
/// Raylib reads events once per frame, so a click whose press and release fall between two reads
/// is invisible to it; reading every couple of milliseconds during the idle part of the frame lets
/// the press and the release arrive separately, and <see cref="InputState"/> latches both.
/// </summary>
internal sealed class FramePacer
{
    private const double PollInterval = 0.002;

    private readonly RaylibInput _input;
    private readonly InputState _state;
    private double _deadline = double.NaN;
    private double _lastFrameStart = double.NaN;

    public FramePacer(RaylibInput input, InputState state)
    {
        _input = input;
        _state = state;
    }

    /// <summary>
    /// True once the window has been asked to close. Raylib keeps the close request only until its
    /// next read of events, and the pacer reads them several times a frame, so it latches it here.
    /// </summary>
    public bool CloseRequested { get; private set; }

    /// <summary>Call at the start of each frame; returns the real seconds since the previous frame began.</summary>
    public float BeginFrame()
    {
        var now = Raylib.GetTime();
        var dt = double.IsNaN(_lastFrameStart) ? 0 : now - _lastFrameStart;
        _lastFrameStart = now;
        return (float)dt;
    }

    /// <summary>
    /// Call after EndDrawing (which has just read Raylib's events): takes that input, then waits
    /// for the next frame's time, reading input as it goes. A target of 0 or less does not wait.
    /// </summary>
    public void EndFrame(int targetFrameRate)
    {
        NoteCloseRequest();
        _input.Feed(_state);
        if (targetFrameRate <= 0) { _deadline = double.NaN; return; }

        var now = Raylib.GetTime();
        var period = 1.0 / targetFrameRate;
        _deadline = double.IsNaN(_deadline) ? _lastFrameStart + period : _deadline + period;
        // After a stall (a slow frame, a dragged window) start again from now rather than rushing to catch up.
        if (_deadline < now - period) _deadline = now;

        while (true)
        {
            var remaining = _deadline - Raylib.GetTime();
            if (remaining <= 0) return;
            if (remaining <= PollInterval) { Raylib.WaitTime(remaining); return; }
            Raylib.WaitTime(PollInterval);
            Raylib.PollInputEvents();
            NoteCloseRequest();
            _input.Feed(_state);
        }
    }

    private void NoteCloseRequest()
    {
        if (Raylib.WindowShouldClose()) CloseRequested = true;
    }
}
