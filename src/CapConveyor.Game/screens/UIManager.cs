using System.Collections;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Links;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Presentation.Haptics;
using CapConveyor.Game.Presentation.Links;
using CapConveyor.Game.Reports;
using CapConveyor.Game.Screens.Panels;
using CapConveyor.Game.Screens.Settings;
using CapConveyor.Game.Screens.Tutorial;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Game.Screens;

/// <summary>
/// Turns the game state into screens: the main menu, the game-play screen, and the level-complete
/// and level-fail panels after their delays. It reports each level's start, restart, completion and
/// failure, and handles the game-play screen's buttons (reload, haptics, settings, and the
/// development win and fail buttons).
/// </summary>
public sealed partial class UIManager : GameStateDependency, IHardLevelBanner, IBackButton
{
    [Dependency] private GameServices _services = null!;
    [Dependency] private RunValues _run = null!;
    [Dependency(Optional = true)] private GameEventManagerGeneral? _events;
    [Dependency(Optional = true)] private GameStateManager? _states;
    [Dependency(Optional = true)] private LevelManager? _levels;
    [Dependency(Optional = true)] private IScreenHaptics? _haptics;
    [Dependency(Optional = true)] private VibrationController? _vibration;
    [Dependency(Optional = true)] private UIPurchaseFailed? _purchaseFailed;
    [Dependency(Optional = true)] private IntroductionCards? _cards;
    [Dependency(Optional = true)] private BackKeyPanels? _panels;

    public SceneObject? MainMenuCanvas, GamePlayCanvas, StageCompleteCanvas, StageFailCanvas, SettingsPanelCanvas;
    /// <summary>The hard-level banner and its top strip, shown by the level's properties.</summary>
    public Transform? HardLevelUi;
    public SceneObject? HardLevelUiTop;
    public SceneObject? Tutorial1Bg, Tutorial2Bg, Tutorial3Bg, Tutorial4Bg;
    public UiText? LevelNumberText;
    public string _levelStaticText = "LEVEL ";
    public const string DailyLevelText = "DAILY";
    public SceneObject? HapticOnImageGO, HapticOffImageGO;
    /// <summary>Seconds (game time) between the level's end and its panel.</summary>
    public float _levelCompleteDelay = 1f, _levelFailDelay = 1f;
    /// <summary>Set when play resumes inside a level (a revive, the settings panel closing) rather than starting it.</summary>
    public bool IsCallinIngame;

    /// <summary>Opened by the back key during play.</summary>
    public UIPausePanel? PausePanel;

    /// <summary>
    /// The canvases of the game's pop-ups (the tutorial's hint and cards, the boosters' introductions):
    /// they do not draw while the main menu waits for its tap, so nothing pending shows through the
    /// menu; they come as play starts. Only the canvas stops drawing: the pop-ups keep their state.
    /// </summary>
    public readonly List<UiCanvas> PopUpCanvases = new();

    // The buttons of the screens, bound when the manager starts.
    public UiButton? ReloadButton, HapticButton, SettingsButton, WinButton, FailButton, TapToPlayButton;
    /// <summary>The main menu's backdrop: a tap anywhere on it plays, as TAP TO PLAY does.</summary>
    public UiButton? TapAnywhereButton;

    /// <summary>
    /// Whether the game opens on the main menu, which then stays over the first level until the
    /// player taps to play: the run's <see cref="GameServices.OpenOnMainMenu"/>, set when the screens
    /// are composed. The desktop game asks for it; headless runs (tests, tools) go straight to the board.
    /// </summary>
    public bool ShowMainMenuUntilTapped;
    private bool _tappedToPlay;

    /// <summary>The scene's UIManager, from the world's services (null when the scene has none).</summary>
    public static UIManager? Instance => World.Current?.Services.Find<UIManager>();

    Transform? IHardLevelBanner.HardLevelUi => HardLevelUi;
    SceneObject? IHardLevelBanner.HardLevelUiTop => HardLevelUiTop;

    /// <summary>The board is out of the player's sight: play has not begun, or the main menu, a card or a panel stands over it.</summary>
    public bool IsBoardCovered
    {
        get
        {
            if (IsWaitingForTapToPlay || _states is not { } states || !states.CheckGameState(GameStates.PLAYING)) return true;
            if (_cards is { } cards && (cards.Open != null || cards.WaitingCount > 0)) return true;
            if (_panels == null) return false;
            var panels = _panels.Panels;
            for (var i = 0; i < panels.Count; i++)
                if (panels[i] is not Component { IsDestroyed: true } && panels[i].IsOpen) return true;
            return false;
        }
    }

    /// <summary>Whether the main menu is waiting for the player's tap.</summary>
    public bool IsWaitingForTapToPlay => ShowMainMenuUntilTapped && !_tappedToPlay && MainMenuCanvas != null && MainMenuCanvas.ActiveInHierarchy;

    protected override void Start()
    {
        base.Start();
        Bind(ReloadButton, OnReloadButtonClicked);
        Bind(HapticButton, OnHapticButtonClicked);
        Bind(SettingsButton, OnSettingButtonClicked);
        Bind(WinButton, OnWinButtonClicked);
        Bind(FailButton, OnFailButtonClicked);
        Bind(TapToPlayButton, OnTapToPlayClicked);
        Bind(TapAnywhereButton, OnTapToPlayClicked);
        ShowHapticState();
        ShowLevelNumber();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        World.Services.Unregister(this);
    }

    protected override void Update()
    {
        var draw = !IsWaitingForTapToPlay;
        for (var i = 0; i < PopUpCanvases.Count; i++)
            if (PopUpCanvases[i] is { IsDestroyed: false } canvas && canvas.Enabled != draw) canvas.Enabled = draw;
    }

    public override void OnStateChangeCallback(GameStates state) => ShowLevelNumber();

    public override void OnStateChangeMainMenuCallback()
    {
        DisableAllCanvases();
        MainMenuCanvas?.SetActive(true);
    }

    public override void OnStateChangePlayingCallback()
    {
        DisableAllCanvases();
        GamePlayCanvas?.SetActive(true);
        if (ShowMainMenuUntilTapped && !_tappedToPlay) MainMenuCanvas?.SetActive(true);
        if (IsCallinIngame)
        {
            IsCallinIngame = false;
            return;
        }
        var level = LevelNumber();
        _events?.Raise(GeneralEvents.LEVEL_STARTED, new GameEventParameterLevel(LevelResultTypes.STARTED, level));
        // The magnet empties its candidates on LEVEL_STARTED.
        LevelReport.ResetLevelData();
        _haptics?.HapticLight();
        ShowHapticState();
        _services.ProgressAnalytics.ProgressionEvent(LevelProgression.START, ReportedLevel());
        // A second later, so the report counts the moves of the first second too.
        World.Tweens.DelayedCall(1f, this, static m => LevelReport.Send("Start"), realTime: true).SetLink(SceneObject);
    }

    public override void OnStateChangeLevelCompleteCallback() => StartRoutine(LevelComplete());

    public override void OnStateChangeLevelFailCallback() => StartRoutine(LevelFail());

    /// <summary>Hides the main-menu, game-play, level-complete and level-fail screens (not the settings).</summary>
    public void DisableAllCanvases()
    {
        MainMenuCanvas?.SetActive(false);
        GamePlayCanvas?.SetActive(false);
        StageCompleteCanvas?.SetActive(false);
        StageFailCanvas?.SetActive(false);
    }

    private IEnumerator LevelComplete()
    {
        yield return Wait.Seconds(_levelCompleteDelay);
        var level = LevelNumber();
        _events?.Raise(GeneralEvents.LEVEL_COMPLETED, new GameEventParameterLevel(LevelResultTypes.COMPLETED, level));
        _services.ProgressAnalytics.ProgressionEvent(LevelProgression.COMPLETE, ReportedLevel());
        LevelReport.Send("Complete");
        DisableAllCanvases();
        StageCompleteCanvas?.SetActive(true);
        _haptics?.HapticSuccess();
        _run.GameData?.SetInt(CommonParameters.RestartCountKey, 0);
    }

    private IEnumerator LevelFail()
    {
        yield return Wait.Seconds(_levelFailDelay);
        var level = LevelNumber();
        _events?.Raise(GeneralEvents.LEVEL_FAILED, new GameEventParameterLevel(LevelResultTypes.FAILED, level));
        _services.ProgressAnalytics.ProgressionEvent(LevelProgression.FAIL, ReportedLevel());
        LevelReport.Send("Fail");
        DisableAllCanvases();
        StageFailCanvas?.SetActive(true);
        _haptics?.HapticFailure();
    }

    /// <summary>The level number the player sees: the level manager's, or the saved one when there is no manager.</summary>
    private int LevelNumber() => _levels is { IsDestroyed: false } levels ? levels._levelNumber : _run.GameData?.LevelNumber ?? 0;

    /// <summary>The level number the reports carry: 0 for a daily puzzle, which is no main level.</summary>
    private int ReportedLevel() => _levels is { IsDestroyed: false, IsPlayingDaily: true } ? 0 : LevelNumber();

    /// <summary>
    /// The level number the player sees in the current world, for the game's static helpers: the
    /// scene's screens when there are some, else the level manager's, else the saved one.
    /// </summary>
    public static int CurrentLevelNumber()
    {
        // Static callers have no part to declare what they need: the current world's parts are asked.
        if (World.Current?.Services is not { } services) return 0;
        if (services.Find<UIManager>() is { } ui) return ui.LevelNumber();
        return services.Find<LevelManager>()?._levelNumber ?? services.Find<RunValues>()?.GameData?.LevelNumber ?? 0;
    }

    private void ShowLevelNumber()
    {
        if (LevelNumberText == null) return;
        // Every state change asks; the text is built again only when what it shows has changed.
        var daily = _levels is { IsDestroyed: false, IsPlayingDaily: true };
        var level = daily ? -2 : LevelNumber();
        if (level == _shownLevelNumber && ReferenceEquals(LevelNumberText.Text, _shownLevelText)) return;
        _shownLevelNumber = level;
        LevelNumberText.Text = _shownLevelText = daily ? DailyLevelText : _levelStaticText + level;
    }

    private int _shownLevelNumber = -1;
    private string? _shownLevelText;

    /// <summary>Shows the haptics button's face for the saved setting (after the settings panel changed it).</summary>
    public void ShowHapticButton() => ShowHapticState();

    private void ShowHapticState()
    {
        var on = _run.GameData?.Settings.Vibration ?? true;
        HapticOnImageGO?.SetActive(on);
        HapticOffImageGO?.SetActive(!on);
    }

    private static void Bind(UiButton? button, Action onClick)
    {
        if (button != null) button.OnClick += onClick;
    }
}
