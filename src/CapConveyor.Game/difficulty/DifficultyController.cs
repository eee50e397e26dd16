using CapConveyor.Engine;

/// <summary>
/// The run-time difficulty assistant. Until it learns to re-order trays and re-colour caps it stays
/// switched off: <see cref="CanUseDifficulty"/> is false and every call leaves the level as authored.
/// </summary>
public sealed class DifficultyController : Behaviour, ILevelDifficulty
{

    /// <summary>Whether the assistant works on the current level; fixed when the level is handed over.</summary>
    public bool canUseDifficulty;
    public LevelFinalSettings? _levelFinalSettings;

    /// <summary>The scene's DifficultyController, from the world's services (null when the scene has none).</summary>
    public static DifficultyController? Instance => World.Current?.Services.Find<DifficultyController>();

    protected override void Awake() => World.Services.Register(this);

    protected override void OnDestroy()
    {
        World.Services.Unregister(this);
    }

    public bool CanUseDifficulty() => false;

    /// <summary>A level's caps and ropes exist: decide whether to help on it.</summary>
    public void SetLevelCreator(LevelFinalSettings levelFinalSettings)
    {
        _levelFinalSettings = levelFinalSettings;
        canUseDifficulty = CanUseDifficulty();
    }

    /// <summary>A full tray is about to leave: the assistant may choose which queued tray comes next.</summary>
    public void SetDifficulty() { }

    /// <summary>The single temporary row changed.</summary>
    public void SetSingleSlotScore() { }

    /// <summary>A hidden run is about to be revealed on <paramref name="willChangeItemSet"/>.</summary>
    public void FindBestCoinsForHiddenSlot(ItemSetController willChangeItemSet) { }

    /// <summary>A tunnel is about to show <paramref name="willChangeItemSet"/>.</summary>
    public void FindBestCoinsForSpawner(GridTunnelController willChangeTunnel, ItemSetController willChangeItemSet) { }
}
