using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Screens.Tutorial;

namespace CapConveyor.Game.Screens.Tutorial.Steps;

/// <summary>
/// Runs a list of tutorial steps, one at a time, across scene loads: a level start enters the step
/// the install has reached, each frame runs it, and a completed step hands over to the next one. Which
/// list and how far along are kept in the key-value store (through <see cref="PlayerPrefController"/>
/// when <see cref="UsePlayerPrefFromBase"/> is set).
/// </summary>
public sealed partial class TutorialManager : SurvivingSingleton<TutorialManager>
{
    [Dependency(Optional = true)] private PlayerPrefController? _prefs;

    public const string DefaultListIndexKey = "TUTORIAL_LIST_INDEX";
    public const string DefaultStepIndexKey = "TUTORIAL_STEP_INDEX";

    public bool UsePlayerPrefFromBase;
    public List<TutorialStepBase> TutorialList1 = new();
    public List<TutorialStepBase> TutorialList2 = new();
    public List<TutorialStepBase>? activeTutorialList;
    public readonly Dictionary<TutorialListTypes, List<TutorialStepBase>> allTutorialLists = new();
    public string tutorialListIndexKey = DefaultListIndexKey;
    public int tutorialListIndex;
    public TutorialStepBase? activeTutorialStep;
    public string tutorialStepIndexKey = DefaultStepIndexKey;
    public int tutorialStepIndex;

    private readonly Action<GameEventParameterLevel> _onLevelStarted;
    private readonly Action<NoParameters> _onStepCompleted;
    private readonly Action<NoParameters> _onStepStarted;
    private bool _subscribed;

    public TutorialManager()
    {
        _onLevelStarted = LevelStartedCallback;
        _onStepCompleted = ChangeTutorialStepCallback;
        _onStepStarted = TutorialStepStartedCallback;
    }

    protected override void Awake()
    {
        base.Awake();
        CreateAllTutorialLists();
    }

    // The buses belong to the scene and this manager outlives it: they are looked up when used, not kept.
    protected override void Start()
    {
        World.Services.Find<GameEventManagerGeneral>()?.Subscribe(GeneralEvents.LEVEL_STARTED, _onLevelStarted);
        World.Services.Find<GameEventManagerTutorial>()?.Subscribe(TutorialEvents.TUTORIAL_STEP_COMPLETED, _onStepCompleted);
        World.Services.Find<GameEventManagerTutorial>()?.Subscribe(TutorialEvents.TUTORIAL_STEP_STARTED, _onStepStarted);
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            World.Services.Find<GameEventManagerGeneral>()?.UnSubscribe(GeneralEvents.LEVEL_STARTED, _onLevelStarted);
            World.Services.Find<GameEventManagerTutorial>()?.UnSubscribe(TutorialEvents.TUTORIAL_STEP_COMPLETED, _onStepCompleted);
            World.Services.Find<GameEventManagerTutorial>()?.UnSubscribe(TutorialEvents.TUTORIAL_STEP_STARTED, _onStepStarted);
        }
        base.OnDestroy();
    }

    protected override void Update()
    {
        if (activeTutorialList != null && activeTutorialStep != null && Exists(activeTutorialStep)) activeTutorialStep.OnExecute();
    }

    public void CreateAllTutorialLists()
    {
        allTutorialLists[TutorialListTypes.CONTROL_GROUP] = TutorialList1;
        allTutorialLists[TutorialListTypes.BUCKET_1] = TutorialList2;
    }

    /// <summary>The list and step the install has reached; the step is entered if there is one.</summary>
    public void InitializeTutorials()
    {
        tutorialListIndex = GetTutorialListIndex();
        activeTutorialList = GetActiveTutorialList((TutorialListTypes)tutorialListIndex);
        tutorialStepIndex = GetTutorialStepIndex();
        activeTutorialStep = GetActiveTutorialStep(tutorialStepIndex);
        activeTutorialStep?.OnEnter();
    }

    public void SetTutorialListIndex(TutorialListTypes type) => Store(tutorialListIndexKey, PlayerPrefKeys.TUTORIAL_LIST_INDEX, (int)type);

    public int GetTutorialListIndex() => Read(tutorialListIndexKey, PlayerPrefKeys.TUTORIAL_LIST_INDEX);

    /// <summary>The list of this type, or null for a type without one.</summary>
    public List<TutorialStepBase>? GetActiveTutorialList(TutorialListTypes type) => allTutorialLists.TryGetValue(type, out var list) ? list : null;

    public int GetTutorialStepIndex() => Read(tutorialStepIndexKey, PlayerPrefKeys.TUTORIAL_STEP_INDEX);

    /// <summary>The step at this index of the active list; none when the index is outside it (a finished or damaged tutorial).</summary>
    public TutorialStepBase? GetActiveTutorialStep(int index)
    {
        var list = activeTutorialList;
        if (list == null || index < 0 || index >= list.Count) return null;
        return list[index];
    }

    public void SetTutorialStepIndex(int index) => Store(tutorialStepIndexKey, PlayerPrefKeys.TUTORIAL_STEP_INDEX, index);

    public void LevelStartedCallback(GameEventParameterLevel parameter) => InitializeTutorials();

    public void ChangeTutorialStepCallback(NoParameters parameter)
    {
        activeTutorialStep?.OnExit();
        tutorialStepIndex++;
        SetTutorialStepIndex(tutorialStepIndex);
        activeTutorialStep = GetActiveTutorialStep(tutorialStepIndex);
        activeTutorialStep?.OnEnter();
    }

    public void TutorialStepStartedCallback(NoParameters parameter) => LogManager.DebugLog("Tutorial Sterp Started");

    private int Read(string key, PlayerPrefKeys frontEndKey)
    {
        if (UsePlayerPrefFromBase && _prefs is { } prefs && prefs.Get(frontEndKey, 0) is int i) return i;
        return World.Prefs.GetInt(key, 0);
    }

    private void Store(string key, PlayerPrefKeys frontEndKey, int value)
    {
        if (UsePlayerPrefFromBase && _prefs is { } prefs) prefs.Set(frontEndKey, value);
        else World.Prefs.SetInt(key, value);
    }
}
