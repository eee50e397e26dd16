using CapConveyor.Engine;
using ZelkGames.GameStatesFactory;
using static ZelkGames.GameStatesFactory.GameStateFactory;

/// <summary>The seconds played in the current level; it runs exactly while the state is PLAYING.</summary>
public sealed class LevelPlayTimeManager : GameStateDependency
{
    private static LevelPlayTimeManager? instance;

    /// <summary>Seconds of the current level; analytics zeroes it when play starts.</summary>
    public float timer;
    public bool timerActive;

    /// <summary>The scene's clock; searched for (inactive objects too) when none is cached.</summary>
    public static LevelPlayTimeManager? Instance
    {
        get
        {
            if (instance == null || instance.IsDestroyed)
                instance = World.Current?.FindObjectOfType<LevelPlayTimeManager>(includeInactive: true);
            return instance;
        }
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (instance == this) instance = null;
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
