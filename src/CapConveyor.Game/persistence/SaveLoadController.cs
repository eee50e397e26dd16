using CapConveyor.Engine;
using CapConveyor.Game.Core;

namespace CapConveyor.Game.Persistence;

/// <summary>
/// Loads the player's progress when the game scene starts and publishes it as
/// the run's <see cref="RunValues.GameData"/>; saves it, with the key-value store, when the game is sent
/// to the background or its window loses focus, when it quits, and whenever another part asks (<see cref="SaveGameData"/>: after the level number advances and
/// before a manual level jump). Add it to the game scene before anything that reads the save.
/// </summary>
public sealed partial class SaveLoadController : Behaviour
{
    public const string GameDataFileName = "GameData";
    private const string TutorialPluginName = "Tutorial";
    private const string TutorialListIndexKey = "TUTORIAL_LIST_INDEX";

    public static SaveLoadController? Instance => World.Current?.Services.Find<SaveLoadController>();

    [Dependency] private RunValues _run = null!;

    public readonly DataManagerFacadeAdapter Facade = new();
    private GameData? _gameData;
    private int _failedWrites;

    // Camera references of the scene; the save store itself does not use them.
    public SceneObject? FreeCameraParentController;
    public SceneObject? FreeCameraCameraFollow;
    public SceneObject? TargetCameraRunningState;

    public CorePluginList corePluginList = new();

    protected override void Awake()
    {
        App.QuitRequested += OnQuitRequested;
        App.PauseChanged += OnPauseChanged;
        App.FocusChanged += OnFocusChanged;
    }

    protected override void OnDestroy()
    {
        // Only the registered loader listens to the application (a stray second one never did).
        if (World.Services.Find<SaveLoadController>() != this) return;
        World.Services.Unregister(this);
        App.QuitRequested -= OnQuitRequested;
        App.PauseChanged -= OnPauseChanged;
        App.FocusChanged -= OnFocusChanged;
    }

    protected override void Start()
    {
        _gameData = LoadGameData();
        // The tutorial plug-in starts every install on its control list.
        if (corePluginList.IsEnabled(TutorialPluginName))
            World.Prefs.SetInt(TutorialListIndexKey, 0);
        _run.GameData = _gameData;
    }

    /// <summary>
    /// The saved progress, or fresh defaults (written at once) when there is none or it cannot be
    /// read. A damaged file has been kept aside by then, so nothing the player had is lost.
    /// </summary>
    public GameData LoadGameData()
    {
        try
        {
            var data = Facade.Load<GameData>(GameDataFileName);
            data.CheckNewFields();
            data.DropEmptyValues();
            SaveRanges.Repair(data);
            _gameData = data;
        }
        catch (Exception e)
        {
            // No file at all is a first start, not a fault.
            if (e is FileNotFoundException) Log.Info("No saved progress yet: a fresh start");
            else Log.Warning("Game Data Loading Error = " + e.Message);
            if (_gameData == null)
            {
                _gameData = CreateInitialGameData(false);
                Write(_gameData);
            }
        }
        return _gameData;
    }

    /// <summary>Writes the run's <see cref="RunValues.GameData"/> to disk; true when it is there.</summary>
    public bool SaveGameData()
    {
        var data = _run.GameData;
        if (data == null) return false;
        _gameData = data;
        return Write(data);
    }

    /// <summary>A new record with every default; the flag changes nothing.</summary>
    public GameData CreateInitialGameData(bool isReset) => new();

    /// <summary>Starts over: fresh progress, saved, and an empty key-value store.</summary>
    public void ResetAllProgress()
    {
        var data = CreateInitialGameData(true);
        _run.GameData = data;
        _gameData = data;
        Write(data);
        var store = World.Prefs;
        store.DeleteAll();
        store.Save();
    }

    private void OnQuitRequested() => SaveGameData();

    private void OnPauseChanged(bool paused)
    {
        if (paused) SaveEverything();
    }

    // A player who leaves the window may never come back to quit it properly.
    private void OnFocusChanged(bool focused)
    {
        if (!focused) SaveEverything();
    }

    /// <summary>The progress and the key-value store (tutorial flags, booster introductions, debug mode); the store writes only what changed.</summary>
    private void SaveEverything()
    {
        SaveGameData();
        World.Prefs.Save();
    }

    // A failed write (disk full, folder gone) must not stop play: the previous file is still intact,
    // the progress is still in memory, and the next save tries again.
    private bool Write(GameData data)
    {
        try { Facade.Save(data, GameDataFileName); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Retried writes of a failing disk say so once, and once more when one gets through.
            if (_failedWrites++ == 0) Log.Error($"Game data could not be saved: {e.Message}");
            return false;
        }
        if (_failedWrites > 0) Log.Info($"Game data saved after {_failedWrites} failed tries");
        _failedWrites = 0;
        return true;
    }
}
