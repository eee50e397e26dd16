using CapConveyor.Desktop.Options;
using CapConveyor.Engine;
using CapConveyor.Game.Core.States;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Desktop;

/// <summary>
/// Waits for the moment <c>--screenshot-at</c> names: its end panel up and settled for a while in
/// real time (panels slide and count up), so the screenshot shows what the moment is called.
/// </summary>
internal sealed class ScreenshotMoment(GameStates state)
{
    /// <summary>Real seconds the panel is left to settle before it is taken.</summary>
    public const float SettleSeconds = 2.5f;
    /// <summary>The careless player's taps come from this seed, so a run loses the same way each time.</summary>
    public const int CarelessSeed = 7;

    private double _since = -1;

    public static GameStates? StateOf(string? moment) => moment switch
    {
        ScreenshotMoments.LevelComplete => GameStates.LEVEL_COMPLETE,
        ScreenshotMoments.Fail => GameStates.LEVEL_FAIL,
        _ => null,
    };

    /// <summary>True once the moment has come and settled.</summary>
    public bool Reached(World world)
    {
        var now = world.Time.RealtimeSinceStartup;
        if (world.Services.Find<GameStateManager>() is not { } states || !states.CheckGameState(state))
        {
            _since = -1;
            return false;
        }
        if (_since < 0) _since = now;
        return now - _since >= SettleSeconds;
    }
}
