using System.Globalization;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Level.Daily;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Screens.Settings;

namespace CapConveyor.Game.Screens.Daily;

/// <summary>
/// The daily puzzle's panel, opened from the main menu: today's puzzle (its difficulty, or a note
/// while it is still being made), the streak of days in a row, and a calendar of the last 30 days
/// with the won ones ticked. PLAY puts the puzzle on the board in the main level's place.
/// </summary>
public sealed partial class DailyPanel : Behaviour, IClosablePanel
{
    [Dependency] private RunValues _run = null!;
    [Dependency] private DailyPuzzles _puzzles = null!;
    [Dependency(Optional = true)] private LevelManager? _levels;
    [Dependency(Optional = true)] private UIManager? _screens;

    public UiText? DateText, PuzzleText, StreakText;
    public UiButton? PlayButton, CloseButton, MenuButton;
    /// <summary>The calendar's days, oldest first: the cell, its tick and its day of the month.</summary>
    public UiImage[] DayCells = Array.Empty<UiImage>();
    public SceneObject[] DayTicks = Array.Empty<SceneObject>();
    public UiText[] DayNumbers = Array.Empty<UiText>();
    public Color WonColor, OpenColor, TodayColor;

    private DateOnly _shownDay;
    private bool _shownReady;

    public bool IsOpen => SceneObject.ActiveInHierarchy;
    public int BackKeyOrder => 12;

    protected override void Start()
    {
        if (PlayButton != null) PlayButton.OnClick += Play;
        if (CloseButton != null) CloseButton.OnClick += Close;
    }

    /// <summary>Opens the panel on today's puzzle (its making begins now if the splash did not begin it).</summary>
    public void Open()
    {
        SceneObject.SetActive(true);
        Show();
    }

    public void Close() => SceneObject.SetActive(false);

    public void CloseFromBackKey() => Close();

    protected override void Update()
    {
        // Only a change of day or the puzzle coming ready redraws the panel.
        var today = _puzzles.Today;
        if (today != _shownDay || _shownReady != (_puzzles.Ready(today) != null)) Show();
    }

    /// <summary>Plays today's puzzle once it is ready.</summary>
    public void Play()
    {
        if (_levels == null || _puzzles.Ready(_puzzles.Today) is not { } daily) return;
        Close();
        _screens?.OnTapToPlayClicked();
        _levels.PlayDaily(daily);
    }

    private void Show()
    {
        var today = _puzzles.Today;
        var daily = _puzzles.Ready(today);
        _shownDay = today;
        _shownReady = daily != null;
        var record = _run.GameData?.Daily ?? new DailyRecord();
        if (DateText != null) DateText.Text = today.ToString("dddd d MMMM yyyy", CultureInfo.InvariantCulture).ToUpperInvariant();
        if (PuzzleText != null) PuzzleText.Text = PuzzleLine(daily, record.HasWon(today), _puzzles.IsMaking(today));
        if (PlayButton != null) PlayButton.Interactable = daily != null;
        var streak = DailyStreak.Count(record, today);
        if (StreakText != null) StreakText.Text = streak == 1 ? "1 DAY IN A ROW" : streak.ToString(CultureInfo.InvariantCulture) + " DAYS IN A ROW";
        var won = DailyStreak.Calendar(record, today);
        for (var i = 0; i < DayCells.Length && i < won.Length; i++)
        {
            var isToday = i == won.Length - 1;
            DayCells[i].Color = won[i] ? WonColor : isToday ? TodayColor : OpenColor;
            if (i < DayTicks.Length) DayTicks[i].SetActive(won[i]);
            if (i < DayNumbers.Length) DayNumbers[i].Text = today.AddDays(i - (won.Length - 1)).Day.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static string PuzzleLine(DailyLevel? daily, bool wonToday, bool making)
    {
        if (daily == null) return making ? "Making today's puzzle..." : "No puzzle today";
        var label = daily.Template.Difficulty == nameof(LevelDifficulties.HARD) ? "HARD" : "MEDIUM";
        return wonToday ? $"{label} · solved today" : $"Today's puzzle: {label}";
    }
}
