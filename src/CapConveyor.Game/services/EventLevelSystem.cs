using CapConveyor.Game.Core;
using CapConveyor.Game.Persistence;

namespace CapConveyor.Game.Services;

/// <summary>
/// Timer levels: every <see cref="NextLevelTime"/> seconds of running time (in every state) the
/// player's timer level completes and the next one starts, reported to the second analytics service.
/// </summary>
public sealed class EventLevelSystem : SingletonPersistent<EventLevelSystem>
{
    public const string EventName = "TimerLevel";

    public float timeElapsed;
    public int NextLevelTime = 30;

    protected override void Start()
    {
        if (GlobalVariables.GameData?.Player.TimerLevel == 1)
            EventManager.Instance?.SendProgressionEventForTimerLevel(EventManager.ProgressionTypes.START, EventName, 1);
    }

    protected override void Update()
    {
        timeElapsed += World.Time.DeltaTime;
        if (timeElapsed <= NextLevelTime) return;
        var player = GlobalVariables.GameData?.Player;
        if (player == null) return;
        var events = EventManager.Instance;
        events?.SendProgressionEventForTimerLevel(EventManager.ProgressionTypes.COMPLETE, EventName, player.TimerLevel);
        events?.SendProgressionEventForTimerLevel(EventManager.ProgressionTypes.START, EventName, player.TimerLevel + 1);
        player.TimerLevel++;
        timeElapsed = 0;
    }
}
