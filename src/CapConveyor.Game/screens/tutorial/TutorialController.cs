using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Board.Links;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Level;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Screens;

namespace CapConveyor.Game.Screens.Tutorial;

/// <summary>
/// The level tutorial on screen: on the first level a pointing hand over the stack to tap (one hand
/// per tutorial tap), and on the levels that bring something new a backdrop that introduces it. The
/// tap rule itself lives with the level (<see cref="LevelTutorial"/>); this shows what it expects,
/// each time a level starts and after each accepted tutorial tap.
/// </summary>
public sealed partial class TutorialController : Behaviour, ITutorialHands
{
    [Dependency] private RunValues _run = null!;
    [Dependency(Optional = true)] private LevelManager? _levels;
    [Dependency(Optional = true)] private GameEventManagerGeneral? _general;

    public const int FirstTutorialLevel = 1;
    /// <summary>The second backdrop comes one level later with the single row, which meets the new element later.</summary>
    public const int SecondTutorialLevelSingleRow = 6;
    public const int SecondTutorialLevelSeparateSlots = 5;
    public const int ThirdTutorialLevel = 14;
    public const int FourthTutorialLevel = 24;

    /// <summary>The hand indicators, one per tutorial tap.</summary>
    public List<TutorialHand> Hands = new();
    /// <summary>The screens whose backdrops this shows.</summary>
    public UIManager? Screens;

    private readonly Action<GameEventParameterLevel> _onLevelStarted;

    public TutorialController() => _onLevelStarted = _ => SetTutorial();

    /// <summary>The scene's controller, from the world's services.</summary>
    public static TutorialController? Instance => World.Current?.Services.Find<TutorialController>();

    /// <summary>The level's tutorial: its stacks to tap and how far the player is.</summary>
    private LevelTutorial? Level => _levels?.Level is { IsDestroyed: false } level ? level.GetComponent<LevelTutorial>() : null;

    /// <summary>The stacks to tap, from the level being played.</summary>
    public IReadOnlyList<ItemSetController> Items => (IReadOnlyList<ItemSetController>?)Level?.Items ?? Array.Empty<ItemSetController>();

    /// <summary>How many tutorial taps were accepted on this level (it starts again with the level).</summary>
    public int TutorialIndex => Level?.TutorialIndex ?? 0;

    protected override void OnEnable()
    {
        _general?.Subscribe(GeneralEvents.LEVEL_STARTED, _onLevelStarted);
    }

    protected override void Start() => SetTutorial();

    protected override void OnDisable()
    {
        _general?.UnSubscribe(GeneralEvents.LEVEL_STARTED, _onLevelStarted);
        HideHands();
        HideBackdrops();
    }

    protected override void OnDestroy()
    {
        World.Services.Unregister(this);
        World.Services.Unregister<ITutorialHands>(this);
    }

    /// <summary>
    /// Shows what the level in play teaches. Level 1: the hand of the current tutorial tap over the
    /// stack it expects, and the first backdrop. Levels 5 or 6 (by the temporary-slot mode), 14 and 24:
    /// their backdrop. What an earlier level showed is put away first, so nothing carries over.
    /// </summary>
    public void SetTutorial()
    {
        HideHands();
        HideBackdrops();
        if (!IsActiveAndEnabled) return;
        // A daily puzzle teaches nothing, whichever main level the player is on.
        var levelNumber = _run.GameData?.ReportedLevelNumber() ?? 0;
        if (levelNumber == FirstTutorialLevel)
        {
            var index = TutorialIndex;
            // The hand shows the stack the tutorial takes taps on (an emptied one is skipped).
            if (index >= 0 && index < Hands.Count && Level?.ExpectedStack is { } expected)
                Hands[index].PointAt(expected);
            Show(Screens?.Tutorial1Bg);
            return;
        }
        Show(BackdropFor(levelNumber, _run.IsSingleTempSlot));
    }

    /// <summary>The backdrop a level introduces its new element with, or null.</summary>
    public SceneObject? BackdropFor(int levelNumber, bool singleRow)
    {
        if (Screens == null) return null;
        if (levelNumber == (singleRow ? SecondTutorialLevelSingleRow : SecondTutorialLevelSeparateSlots)) return Screens.Tutorial2Bg;
        if (levelNumber == FourthTutorialLevel) return Screens.Tutorial4Bg;
        if (levelNumber == ThirdTutorialLevel) return Screens.Tutorial3Bg;
        return null;
    }

    /// <summary>One tutorial tap further: the next hand.</summary>
    public void NextTutorial()
    {
        if (Level is { } level) level.TutorialIndex++;
        SetTutorial();
    }

    private void HideHands()
    {
        for (var i = 0; i < Hands.Count; i++)
            if (Exists(Hands[i])) Hands[i].Hide();
    }

    private void HideBackdrops()
    {
        if (Screens == null) return;
        Hide(Screens.Tutorial1Bg);
        Hide(Screens.Tutorial2Bg);
        Hide(Screens.Tutorial3Bg);
        Hide(Screens.Tutorial4Bg);
    }

    private static void Show(SceneObject? o)
    {
        if (o is { IsDestroyed: false }) o.SetActive(true);
    }

    private static void Hide(SceneObject? o)
    {
        if (o is { IsDestroyed: false }) o.SetActive(false);
    }
}
