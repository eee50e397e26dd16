using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Persistence;

namespace CapConveyor.Game.Board;

/// <summary>
/// Counts the total play time over all runs and the runs moved in the current level, and carries the
/// stack-selection lock. Play time reaches the save data every 10 s (and the disk with the next save).
/// </summary>
public sealed partial class GameManager : SingletonPersistent<GameManager>
{
    [Dependency] private RunValues _run = null!;
    [Dependency(Optional = true)] private RemoteSettings? _remote;

    public const string PlayTimeKey = "PlayTime";
    private const float PlayTimeWriteInterval = 10f;

    /// <summary>Seconds played over all runs of the game.</summary>
    public float PlayTime;
    /// <summary>While true, taps on stacks are ignored.</summary>
    public bool ItemSetSelected;
    public ItemSetController? SelectedItemSet;
    private float _playTimerUpdateTimer;
    /// <summary>Runs moved in the current level: zeroed when a level loads, +1 per run sent to a tray or the slots.</summary>
    public int ItemMoveCount;

    public const string SingleSlotActiveKey = "SingleSlotActive";

    /// <summary>
    /// The temporary-slot layout is settled as the game manager wakes: the scene builds the
    /// conveyor and its slots right after it, and they read the flag as they are built.
    /// </summary>
    protected override void Awake()
    {
        base.Awake();
        if (_remote is { } remote) _run.IsSingleTempSlot = remote.GetBoolValue(SingleSlotActiveKey);
    }

    protected override void Start() => PlayTime = _run.GameData.GetFloat(PlayTimeKey, 0);

    protected override void Update()
    {
        var dt = World.Time.DeltaTime;
        PlayTime += dt;
        _playTimerUpdateTimer += dt;
        if (_playTimerUpdateTimer < PlayTimeWriteInterval) return;
        _playTimerUpdateTimer = 0;
        _run.GameData.SetFloat(PlayTimeKey, PlayTime);
    }
}
