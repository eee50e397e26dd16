using System.Collections;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Board.Links;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Core.Pooling;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Economy.Inventory;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Links;
using CapConveyor.Game.Level.Template;
using CapConveyor.Game.Persistence;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Game.Board;

/// <summary>
/// Decides which level the player plays and loads it under <see cref="EnvironmentPosition"/>: the
/// first start, the next level, a retry and a jump to a chosen level. The player's level number grows
/// for ever; behind it the list of level names plays once in order and then repeats from
/// <see cref="RepeatStartingLevel"/>. A daily puzzle is played in between without moving that number.
/// </summary>
public sealed partial class LevelManager : Behaviour, ISceneResetSource, IBuildTypeSource
{
    [Dependency] private RunValues _run = null!;
    [Dependency(Optional = true)] private SaveLoadController? _saver;
    [Dependency(Optional = true)] private IRewardWallet? _wallet;
    [Dependency(Optional = true)] private GameStateManager? _states;
    [Dependency(Optional = true)] private GameEventManager? _events;
    [Dependency(Optional = true)] private PoolingManager? _pool;
    [Dependency(Optional = true)] private GameManager? _game;
    public const string LevelAttemptNumberKey = "LevelAttemptNumber";
    public const string DebugModeKey = RunValues.DebugModeKey;
    public const int GameSceneIndex = 1;
    private const float NextLevelDelay = 0.3f;
    private const float StartPlayingDelay = 0.3f;

    public static LevelManager? Instance => World.Current?.Services.Find<LevelManager>();

    public string _defaultLevelPath = LevelTemplateLoader.DefaultLevelPath;
    /// <summary>The level names in play order; may lose "N24".</summary>
    public List<string> LevelResourcePaths = new();
    /// <summary>The names as received, never shortened.</summary>
    public List<string> LevelResourcePathsOriginal = new();
    /// <summary>Parent of the loaded level.</summary>
    public Transform? EnvironmentPosition;
    /// <summary>The level now loaded, or null.</summary>
    public SceneObject? Level;
    public LevelDifficulties LevelDifficulty;
    public int _levelIndex;
    public int _levelNumber = 1;
    /// <summary>0-based position from which the list repeats after its end.</summary>
    public int RepeatStartingLevel;
    public int StartingLevel;
    /// <summary>The level editor (editor builds only).</summary>
    public Transform? LevelEditor;
    /// <summary>Development or release; the developer unlock switches it to development during the run.</summary>
    public BuildTypes BuildType { get; set; }
    public SceneObject? AdvancedFPSControllerGO;
    private readonly HashSet<string> _reportedUnplayable = new(StringComparer.Ordinal);
    public SceneObject? IngameDebugConsoleGO;
    public SceneObject? SettingsButtonGO;
    public List<SceneObject> DebugObjects = new();

    /// <summary>The name of the level now loaded (after any substitution for an unplayable one).</summary>
    public string LoadedLevelName { get; private set; } = "";

    /// <summary>Raised by <see cref="ResetTheScene"/>: retry, next level and manual jump, not the first start.</summary>
    public event Action? OnResetScene;

    // The level manager is the scene's reset notice wherever it stands, in the game scene or a tool's.

    protected override void OnDestroy()
    {
        World.Services.Unregister(this);
        World.Services.Unregister<ISceneResetSource>(this);
        World.Services.Unregister<IBuildTypeSource>(this);
    }

    protected override void Start()
    {
        World.Time.TargetFrameRate = 60;
        CreateLevelsFromRemote();
        // The preferences alone never open developer mode in a release build (see RunValues.IsDeveloperModeOn).
        if (_run.IsDeveloperModeOn(BuildType == BuildTypes.DEVELOPMENT, World.Prefs)) OpenDebugMode();

        var data = _run.GameData;
        SettleWinsAtStart(data);
        if (data.LevelNumber != 0) _levelNumber = data.LevelNumber;
        else data.LevelNumber = _levelNumber;

        SetLevelIndex(_levelNumber);
        LoadLevel();
        StartRoutine(StartPlaying());
    }

    /// <summary>Starts the next-level sequence.</summary>
    public void PreNextLevel() => StartRoutine(NextLevel());

    /// <summary>After a moment: one level further (the win and its coins were saved already), saved, loaded, and play resumes.</summary>
    public IEnumerator NextLevel()
    {
        yield return Wait.Seconds(NextLevelDelay);
        if (Daily != null)
        {
            BackFromDaily();
            yield break;
        }
        _levelNumber++;
        _run.GameData.LevelNumber = _levelNumber;
        ForgetPaidRewards(_run.GameData);
        _saver?.SaveGameData();
        SetLevelIndex(_levelNumber);
        LoadLevel();
        ResetTheScene();
    }

    /// <summary>Plays the current level again, one attempt more.</summary>
    public void RetryLevel()
    {
        if (Daily is { } daily)
        {
            _events?.Raise(GameEvents.LEVEL_RETRY);
            PlayDaily(daily);
            return;
        }
        var data = _run.GameData;
        data.SetInt(LevelAttemptNumberKey, data.GetInt(LevelAttemptNumberKey, 1) + 1);
        _events?.Raise(GameEvents.LEVEL_RETRY);
        SetLevelIndex(_levelNumber);
        LoadLevel();
        ResetTheScene();
    }

    /// <summary>
    /// Jumps to a level. −1 restarts the game scene at the level chosen in the settings panel (saved
    /// first); any other number plays that level now, without the repeat rule and without saving.
    /// </summary>
    public void LoadLevelManually(int levelNumber)
    {
        if (levelNumber == -1)
        {
            _run.GameData.LevelNumber = _run.StartingLevelFromSettingsPanel;
            ForgetPaidRewards(_run.GameData);
            _saver?.SaveGameData();
            World.Scenes.LoadScene(GameSceneIndex);
            return;
        }
        if (levelNumber < 1 || LevelResourcePaths.Count == 0)
        {
            Log.Warning($"LoadLevelManually({levelNumber}): level numbers start at 1; nothing loaded");
            return;
        }
        _levelNumber = levelNumber;
        _levelIndex = (levelNumber - 1) % LevelResourcePaths.Count;
        LoadLevel();
        ResetTheScene();
    }

    public void ResetTheScene()
    {
        _states?.ChangeState(GameStates.PLAYING);
        OnResetScene?.Invoke();
    }

    /// <summary>Takes the old level's caps back into the pool, removes it, and loads the level at <see cref="_levelIndex"/>.</summary>
    public void LoadLevel()
    {
        RemoveLevel();
        Daily = null;
        Level = LoadLevelFromResources(_levelIndex);
    }

    private void RemoveLevel()
    {
        if (Level == null) return;
        _pool?.PushAllItems(PoolingManager.PoolingItemTypes.GAME_COIN);
        Level.DestroyNow();
        Level = null;
    }

    /// <summary>
    /// Builds the level at <paramref name="levelIndex"/> of the play order under the environment. A
    /// template that cannot be used is logged and the next playable level in the list is shown instead.
    /// </summary>
    public SceneObject? LoadLevelFromResources(int levelIndex)
    {
        LogManager.DebugLog("LevelIndex = " + levelIndex);
        var count = Math.Max(1, LevelResourcePaths.Count);
        for (var tried = 0; tried < count; tried++)
        {
            var index = (levelIndex + tried) % count;
            var name = ChooseLevelName(index);
            if (name == null)
            {
                Log.Error($"No level name for position {index}");
                continue;
            }
            if (!LevelTemplateLoader.TryLoad(name, out var template, out var error))
            {
                // Once per name and run: a list naming levels that do not ship would repeat the same
                // lines at every level start.
                if (_reportedUnplayable.Add(name)) Log.Error("Level cannot be played: " + error.Message);
                continue;
            }
            if (tried > 0) Log.Warning($"Showing level \"{name}\" (position {index}) instead of position {levelIndex}");
            return Show(template, name);
        }
        Log.Error("No level of the list can be played");
        return null;
    }

    /// <summary>Builds <paramref name="template"/> under the environment as the level now played.</summary>
    private SceneObject Show(LevelTemplate template, string name)
    {
        Level = LevelBuilder.Build(template, name, EnvironmentPosition, activate: false);
        Level.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        Level.Transform.Rotation = System.Numerics.Quaternion.Identity;
        LoadedLevelName = name;
        Level.SetActive(true);
        if (_game is { } game) game.ItemMoveCount = 0;
        if (LevelEditor != null && LevelEditor.SceneObject.ActiveInHierarchy)
            LevelEditor.SceneObject.GetComponent<ITileLevelEditor>()?.SetLevelData(name);
        return Level;
    }

    public List<string> GetCurrentResourcePaths() => LevelResourcePaths;
    public List<string> GetOriginalResourcePaths() => LevelResourcePathsOriginal;

    private IEnumerator StartPlaying()
    {
        yield return Wait.Seconds(StartPlayingDelay);
        _states?.ChangeState(GameStates.PLAYING);
    }
}
