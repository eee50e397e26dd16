using CapConveyor.Engine;
using CapConveyor.Game.Core.States;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Game.Core;

/// <summary>The seconds played in the current level; it runs exactly while the state is PLAYING.</summary>
public sealed class LevelPlayTimeManager : GameStateDependency
{

    /// <summary>Seconds of the current level; analytics zeroes it when play starts.</summary>
    public float timer;
    public bool timerActive;

    /// <summary>The scene's LevelPlayTimeManager, from the world's services (null when the scene has none).</summary>
    public static LevelPlayTimeManager? Instance => World.Current?.Services.Find<LevelPlayTimeManager>();


    protected override void OnDestroy()
    {
        base.OnDestroy();
        World.Services.Unregister(this);
    }

    protected override void Update()
    {
        if (timerActive) timer += World.Time.DeltaTime;
    }

    public override void OnStateChangeCallback(GameStates state) => timerActive = state == GameStates.PLAYING;

    /// <summary>Whole seconds, truncated.</summary>
    public int GetLevelPlayTime() => (int)timer;

    public void ResetTimer() => timer = 0;
}
