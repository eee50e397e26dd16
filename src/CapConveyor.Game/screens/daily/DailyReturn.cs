using CapConveyor.Engine;
using CapConveyor.Game.Board;

namespace CapConveyor.Game.Screens.Daily;

/// <summary>
/// When a daily puzzle ends (won and left for the main level), the main menu comes back with the
/// daily panel open on it, so the player sees the day ticked and the streak grown.
/// </summary>
public sealed partial class DailyReturn : Behaviour
{
    [Dependency(Optional = true)] private LevelManager? _levels;
    [Dependency(Optional = true)] private UIManager? _screens;

    public DailyPanel? Panel;
    private bool _wasPlayingDaily;

    protected override void Update()
    {
        var playing = _levels is { IsDestroyed: false, IsPlayingDaily: true };
        if (_wasPlayingDaily && !playing && _screens is { IsWaitingForTapToPlay: false } screens && screens.ShowMainMenuUntilTapped)
        {
            screens.ShowMainMenuAgain();
            Panel?.Open();
        }
        _wasPlayingDaily = playing;
    }
}
