using System.Diagnostics;
using CapConveyor.Engine;
using CapConveyor.Game.Screens;

namespace CapConveyor.Desktop;

/// <summary>
/// Times the start: from the process's start (the runtime's own start-up included) to the first
/// drawn frame with the main menu waiting for the player's tap, the moment the game can be played.
/// </summary>
internal sealed class StartupBench
{
    private readonly DateTime _processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
    private double _firstFrameMs = -1;

    /// <summary>Called after each drawn frame; true (and the figures printed) once the main menu takes taps.</summary>
    public bool MenuReady(World world)
    {
        var now = (DateTime.UtcNow - _processStart).TotalMilliseconds;
        if (_firstFrameMs < 0) _firstFrameMs = now;
        world.MakeCurrent();
        if (UIManager.Instance is not { IsWaitingForTapToPlay: true }) return false;
        Console.Out.WriteLine($"start-up ms: main menu interactive {now:F0} after the process started (first frame drawn at {_firstFrameMs:F0})");
        return true;
    }
}
