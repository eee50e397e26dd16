using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Persistence;

namespace CapConveyor.Game.Services;

/// <summary>
/// Timer levels: every <see cref="NextLevelTime"/> seconds of running time (in every state) the
/// player's timer level completes and the next one starts, reported to the second analytics service.
/// </summary>
public sealed partial class EventLevelSystem : SingletonPersistent<EventLevelSystem>
{
    [Dependency] private RunValues _run = null!;
    // Composed beside the event manager; a world without one (a test's) sends nothing.
    [Dependency(Optional = true)] private EventManager? _events;

    public const string EventName = "TimerLevel";

    public float timeElapsed;
    public int NextLevelTime = 30;

    protected override void Start()
    {
        if (_run.GameData?.Player.TimerLevel == 1)
            _events?.SendProgressionEventForTimerLevel(EventManager.ProgressionTypes.START, EventName, 1);
    }

    protected override void Update()
    {
        timeElapsed += World.Time.DeltaTime;
        if (timeElapsed <= NextLevelTime) return;
        var player = _run.GameData?.Player;
        if (player == null) return;
        var events = Exists(_events) ? _events : null;
        events?.SendProgressionEventForTimerLevel(EventManager.ProgressionTypes.COMPLETE, EventName, player.TimerLevel);
        events?.SendProgressionEventForTimerLevel(EventManager.ProgressionTypes.START, EventName, player.TimerLevel + 1);
        player.TimerLevel++;
        timeElapsed = 0;
    }
}
