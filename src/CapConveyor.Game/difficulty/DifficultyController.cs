using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Board.Links;
using CapConveyor.Game.Core;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Links;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Targets;

namespace CapConveyor.Game.Difficulty;

/// <summary>
/// The run-time difficulty assistant: once a player has failed a level often enough (the remote
/// pattern says when), it eases the level without changing what it is made of. At each tray change
/// it brings forward the queued tray the board can fill most cheaply; before a tunnel shows its next
/// stack or a hidden run shows, it may swap in caps the current trays want. It never changes how
/// many caps of a colour there are nor how many tray places want them, and in development builds it
/// checks that after every step (<see cref="ColourBalance"/>).
/// Collaborators: the conveyor (<see cref="TargetController"/>: queue, trays, temporary slots), the
/// movement rules (ropes), the level's stacks, the remote settings and the save data.
/// </summary>
public sealed partial class DifficultyController : Behaviour, ILevelDifficulty
{
    [Dependency] private RunValues _run = null!;
    [Dependency] private GameServices _services = null!;
    [Dependency(Optional = true)] private LevelManager? _levels;

    public const string ActiveKey = "DifficultyActive";
    public const string PatternKey = "Difficulty";
    public const string EasyLabel = "Easy";
    public const string DefaultLabel = "Default";
    /// <summary>A first colour group larger than this is split at level start.</summary>
    public const int LargestGroup = 10;
    public static readonly Color EasyTint = new(0f, 1f, 0f, 1f);
    public static readonly Color DefaultTint = new(0.5f, 0.5f, 0.5f, 1f);

    public LevelFinalSettings? levelFinalSettings;
    /// <summary>Writes a line whenever a tray is brought forward.</summary>
    public bool IsShowDebugInfo;
    /// <summary>Debug label, "Easy" or "Default"; its badge is tinted to match.</summary>
    public UiText? difficultyText;
    public UiGraphic? difficultyBadge;
    /// <summary>Whether the assistant helps on this level and attempt; fixed when the level is handed over.</summary>
    public bool canUseDifficulty;
    public List<DifficultySeries> Series = new();
    /// <summary>Scored runs on the board and colour groups of the temporary row.</summary>
    public List<DifficultyColorData> ColorList = new();
    /// <summary>Extra cost of a run whose deepest cap is hidden.</summary>
    public int HiddenCoinScore = 1;
    public List<ItemSetController> itemSetList = new();
    /// <summary>Working copy of the queue while trays are matched to runs.</summary>
    public List<MultipleColorData> TargetColors = new();
    /// <summary>The trays the latest choice took out of the working copy (a record for debugging, rebuilt with the copy).</summary>
    public List<MultipleColorData> TargetColorsRemoved = new();
    public ItemSetPieceColors ChangedColor;
    public List<DifficultyLevelData> AllLevels = new();
    public int index;

    private readonly SwapNames _swapNames = new();
    private TargetController? _conveyor;
    private CheckMovementController? _rules;

    // What the choices work in, kept from one tray change to the next so that play allocates nothing:
    // the working copy's trays, the series entries, and the sorts' scratch.
    private readonly List<MultipleColorData> _trayCopies = new();
    private readonly List<DifficultySeries> _seriesPool = new();
    private int _seriesUsed;
    private DifficultyColorData[] _runScratch = Array.Empty<DifficultyColorData>();
    private DifficultySeries[] _seriesScratch = Array.Empty<DifficultySeries>();
    private MultipleColorData[] _trayScratch = Array.Empty<MultipleColorData>();

    /// <summary>By colour, then cheapest, then longest.</summary>
    private static readonly Comparison<DifficultyColorData> ByColourThenCost = static (a, b) =>
    {
        var byColour = ((int)a.Color).CompareTo((int)b.Color);
        if (byColour != 0) return byColour;
        var byScore = a.Score.CompareTo(b.Score);
        return byScore != 0 ? byScore : b.Count.CompareTo(a.Count);
    };

    private static readonly Comparison<DifficultySeries> CheaperFirst = DifficultySeries.Compare;
    private static readonly Comparison<MultipleColorData> ByCapacity = static (a, b) => a.Capacity.CompareTo(b.Capacity);

    /// <summary>The scene's DifficultyController, from the world's services (null when the scene has none).</summary>
    public static DifficultyController? Instance => World.Current?.Services.Find<DifficultyController>();

    protected override void Awake()
    {
        ResolveCollaborators();
    }

    protected override void OnDestroy() => World.Services.Unregister(this);

    /// <summary>Development builds: F switches the assistant on for this level and chooses the next tray now.</summary>
    protected override void Update()
    {
        if (!World.Input.GetKeyDown(Key.F) || !IsDevelopmentBuild()) return;
        canUseDifficulty = true;
        if (Series.Count == 0 && ColorList.Count == 0 && levelFinalSettings != null) itemSetList = levelFinalSettings.ItemSetControllerList;
        ShowLabel();
        SetDifficulty();
    }

    private void ResolveCollaborators()
    {
        _conveyor ??= World.Services.Find<TargetController>();
        _rules ??= World.Services.Find<CheckMovementController>();
    }

    /// <summary>Remote switch, remote pattern, the saved level number and attempt.</summary>
    public bool CanUseDifficulty()
    {
        // Looked up when used: the remote settings outlive the scenes and may come up after the assistant woke.
        var remote = World.Services.Find<RemoteSettings>();
        if (remote != null && (int)remote.GetLongValue(ActiveKey) == 0) return false;
        AllLevels = new List<DifficultyLevelData>();
        var data = _run.GameData;
        var level = data?.LevelNumber ?? 0;
        var attempt = data?.GetInt(LevelManager.LevelAttemptNumberKey, 1) ?? 1;
        if (remote == null) return false;
        AllLevels = DifficultyPattern.Parse(remote.GetStringValue(PatternKey));
        return DifficultyPattern.Covers(AllLevels, level, attempt);
    }

    /// <summary>A level's caps and ropes exist (and its trays are on the conveyor): decide whether to help on it.</summary>
    public void SetLevelCreator(LevelFinalSettings levelFinalSettings)
    {
        ResolveCollaborators();
        this.levelFinalSettings = levelFinalSettings;
        canUseDifficulty = CanUseDifficulty();
        if (canUseDifficulty) PrepareSwapNames();
        ShowLabel();
        ResetDifficutlyColors();
    }

    /// <summary>Each tunnel swap counts two; no level swaps more often than it has stacks waiting in tunnels.</summary>
    private void PrepareSwapNames()
    {
        var stacks = levelFinalSettings?.ItemSetControllerList;
        var waiting = 0;
        for (var i = 0; stacks != null && i < stacks.Count; i++)
            if (Exists(stacks[i]) && stacks[i]._isTunnelItem) waiting++;
        _swapNames.Prepare(index, 2 * waiting + 2);
    }

    private void ShowLabel()
    {
        if (difficultyText == null || !difficultyText.SceneObject.ActiveInHierarchy) return;
        difficultyText.Text = canUseDifficulty ? EasyLabel : DefaultLabel;
        if (difficultyBadge != null) difficultyBadge.Color = canUseDifficulty ? EasyTint : DefaultTint;
    }

    public void ResetDifficutlyColors()
    {
        if (!canUseDifficulty) return;
        Series.Clear();
        itemSetList = levelFinalSettings?.ItemSetControllerList ?? new List<ItemSetController>();
        ColorList.Clear();
        BeginStep();
        SetTargetsForDifficulty();
        EndStep("splitting the large trays");
    }

    /// <summary>
    /// Queued trays whose main colour wants more than ten caps become a tray of ten, and the rest
    /// follows at the end of the queue (a tray of 25 gives 10, then 10 and 5 at the end). The split
    /// tray is a new entry, so the level's own tray list stays as authored for the next attempt.
    /// </summary>
    public void SetTargetsForDifficulty()
    {
        if (_conveyor == null) return;
        var queue = _conveyor.TargetColors;
        for (var i = 0; i < queue.Count; i++)
        {
            var groups = queue[i].ColorData;
            if (groups.Count == 0 || groups[0].Count <= LargestGroup) continue;
            var split = Clone(queue[i]);
            var rest = split.ColorData[0].Count - LargestGroup;
            split.ColorData[0].Count = LargestGroup;
            queue[i] = split;
            queue.Add(new MultipleColorData(new List<ColorData> { new(rest, split.ColorData[0].Color) }));
        }
    }

    private static MultipleColorData Clone(MultipleColorData tray)
    {
        var copy = new MultipleColorData();
        for (var g = 0; g < tray.ColorData.Count; g++) copy.ColorData.Add(tray.ColorData[g].Copy());
        return copy;
    }

    private bool IsDevelopmentBuild() => _services.BuildType == BuildTypes.DEVELOPMENT
        && _levels is not { BuildType: BuildTypes.RELEASE };
}
