using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Board.Elements;
using CapConveyor.Game.Board.Links;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Level;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Screens;

namespace CapConveyor.Game.Screens.Tutorial;

/// <summary>
/// The level tutorial on screen: on the first level a pointing hand over the stack to tap (one hand
/// per tutorial tap) with its hint line, and a card that introduces each board element (hidden caps,
/// ropes, tunnels) on the first level the player meets it, whatever the slot mode or level order:
/// once per install, remembered in the save as the card opens. Cards wait their turn behind any card
/// already open (<see cref="IntroductionCards"/>). The tap rule itself lives with the level
/// (<see cref="LevelTutorial"/>); this shows what it expects, each time a level starts and after each
/// accepted tutorial tap.
/// </summary>
public sealed partial class TutorialController : Behaviour, ITutorialHands
{
    [Dependency] private RunValues _run = null!;
    [Dependency(Optional = true)] private LevelManager? _levels;
    [Dependency(Optional = true)] private GameEventManagerGeneral? _general;
    [Dependency(Optional = true)] private IntroductionCards? _cards;
    [Dependency(Optional = true)] private SaveLoadController? _save;

    public const int FirstTutorialLevel = 1;
    /// <summary>Saves from before the cards were remembered: the levels that showed each card then.</summary>
    public const int SecondTutorialLevelSingleRow = 6;
    public const int SecondTutorialLevelSeparateSlots = 5;
    public const int ThirdTutorialLevel = 14;
    public const int FourthTutorialLevel = 24;

    /// <summary>Set once a save's cards are remembered one by one (older saves are brought over first).</summary>
    public const string CardsRememberedKey = "ElementCardsRemembered";

    /// <summary>The elements a card introduces, in the order their cards queue on one level.</summary>
    public static readonly IngameElementTypes[] IntroducedElements = { IngameElementTypes.HIDDEN_COIN, IngameElementTypes.ROPE, IngameElementTypes.SPAWNER };
    private static readonly string[] SeenKeys = { "ElementCardSeen_HIDDEN_COIN", "ElementCardSeen_ROPE", "ElementCardSeen_SPAWNER" };

    /// <summary>The hand indicators, one per tutorial tap.</summary>
    public List<TutorialHand> Hands = new();
    /// <summary>The screens whose backdrops this shows.</summary>
    public UIManager? Screens;

    private readonly Action<GameEventParameterLevel> _onLevelStarted;
    private readonly Action<SceneObject> _onCardOpened;
    private readonly List<ItemSetController> _stacksScratch = new();
    private readonly List<ItemSetsController> _rowsScratch = new();

    public TutorialController()
    {
        _onLevelStarted = _ => SetTutorial();
        _onCardOpened = RememberCard;
    }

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
    /// stack it expects, with the hint line while a hand shows. Any level: the card of each element
    /// it holds that the player has not been shown yet. A card already open stays open.
    /// </summary>
    public void SetTutorial()
    {
        HideHands();
        Hide(Screens?.Tutorial1Bg);
        if (!IsActiveAndEnabled) return;
        // A daily puzzle teaches nothing, whichever main level the player is on.
        var levelNumber = _run.GameData?.ReportedLevelNumber() ?? 0;
        if (levelNumber == FirstTutorialLevel)
        {
            var index = TutorialIndex;
            // The hand shows the stack the tutorial takes taps on (an emptied one is skipped); the
            // hint that names the hand goes with the last one.
            if (index >= 0 && index < Hands.Count && Level?.ExpectedStack is { } expected)
            {
                Hands[index].PointAt(expected);
                Show(Screens?.Tutorial1Bg);
            }
        }
        IntroduceNewElements();
    }

    /// <summary>The card that introduces <paramref name="element"/>, or null.</summary>
    public SceneObject? CardFor(IngameElementTypes element) => Screens == null ? null : element switch
    {
        IngameElementTypes.HIDDEN_COIN => Screens.Tutorial2Bg,
        IngameElementTypes.ROPE => Screens.Tutorial3Bg,
        IngameElementTypes.SPAWNER => Screens.Tutorial4Bg,
        _ => null,
    };

    /// <summary>
    /// Marks every element card as seen in <paramref name="data"/>: a play that stands for a returning
    /// player (a tool replaying a level, a test of something else) meets no card.
    /// </summary>
    public static void RememberEveryCard(GameData data)
    {
        for (var i = 0; i < SeenKeys.Length; i++) data.SetInt(SeenKeys[i], 1);
        data.SetInt(CardsRememberedKey, 1);
    }

    /// <summary>Whether this install has been shown the card of <paramref name="element"/>.</summary>
    public bool HasSeenCard(IngameElementTypes element) => _run.GameData?.GetInt(SeenKeyOf(element), 0) == 1;

    /// <summary>Whether the level in play holds <paramref name="element"/> (stacks waiting in tunnels included).</summary>
    public bool LevelHas(IngameElementTypes element)
    {
        if (_levels?.Level is not { IsDestroyed: false } level) return false;
        switch (element)
        {
            case IngameElementTypes.ROPE:
                return level.GetComponent<LevelFinalSettings>() is { } finisher && finisher.RopeList.Count > 0;
            case IngameElementTypes.SPAWNER:
                return level.GetComponentInChildren<GridTunnelController>(includeInactive: true) != null;
            default:
                return HasHiddenCaps(level);
        }
    }

    // A hidden run in a stack (tunnel stacks included) or a box over a place: read from what the
    // level was built with, so it holds before the level's first frame.
    private bool HasHiddenCaps(SceneObject level)
    {
        var hidden = false;
        _stacksScratch.Clear();
        level.GetComponentsInChildren(_stacksScratch, includeInactive: true);
        for (var i = 0; i < _stacksScratch.Count && !hidden; i++) hidden = _stacksScratch[i]._hiddenPieceColors.Count > 0;
        _stacksScratch.Clear();
        _rowsScratch.Clear();
        if (!hidden) level.GetComponentsInChildren(_rowsScratch, includeInactive: true);
        for (var r = 0; r < _rowsScratch.Count && !hidden; r++)
        {
            var places = _rowsScratch[r]._itemSetPlaces;
            for (var p = 0; p < places.Count && !hidden; p++) hidden = places[p].HiddenBox != null;
        }
        _rowsScratch.Clear();
        return hidden;
    }

    /// <summary>One tutorial tap further: the next hand.</summary>
    public void NextTutorial()
    {
        if (Level is { } level) level.TutorialIndex++;
        SetTutorial();
    }

    private void IntroduceNewElements()
    {
        if (_run.GameData is not { } data) return;
        BringOverOlderSave(data);
        for (var i = 0; i < IntroducedElements.Length; i++)
        {
            var element = IntroducedElements[i];
            if (HasSeenCard(element) || CardFor(element) is not { IsDestroyed: false } card || !LevelHas(element)) continue;
            if (_cards != null) _cards.Show(card, _onCardOpened);
            else { card.SetActive(true); RememberCard(card); }
        }
    }

    /// <summary>
    /// A save made before the cards were remembered has been shown those of the levels it got past
    /// (they came on fixed levels then): they are not shown again. Done once per save.
    /// </summary>
    private void BringOverOlderSave(GameData data)
    {
        if (data.GetInt(CardsRememberedKey, 0) == 1) return;
        var reached = data.LevelNumber;
        var hiddenLevel = _run.IsSingleTempSlot ? SecondTutorialLevelSingleRow : SecondTutorialLevelSeparateSlots;
        if (reached > hiddenLevel) data.SetInt(SeenKeyOf(IngameElementTypes.HIDDEN_COIN), 1);
        if (reached > ThirdTutorialLevel) data.SetInt(SeenKeyOf(IngameElementTypes.ROPE), 1);
        if (reached > FourthTutorialLevel) data.SetInt(SeenKeyOf(IngameElementTypes.SPAWNER), 1);
        data.SetInt(CardsRememberedKey, 1);
    }

    /// <summary>A card opened: the install has seen it, kept in the save at once (a kill right after must not bring it back).</summary>
    private void RememberCard(SceneObject card)
    {
        if (_run.GameData is not { } data) return;
        for (var i = 0; i < IntroducedElements.Length; i++)
            if (ReferenceEquals(CardFor(IntroducedElements[i]), card)) data.SetInt(SeenKeys[i], 1);
        _save?.SaveGameData();
    }

    private static string SeenKeyOf(IngameElementTypes element) => element switch
    {
        IngameElementTypes.HIDDEN_COIN => SeenKeys[0],
        IngameElementTypes.ROPE => SeenKeys[1],
        _ => SeenKeys[2],
    };

    private void HideHands()
    {
        for (var i = 0; i < Hands.Count; i++)
            if (Exists(Hands[i])) Hands[i].Hide();
    }

    private void HideBackdrops()
    {
        if (Screens == null) return;
        _cards?.ClearWaiting();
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
