/*
 * Lays out the daily puzzle's screen in code and hands the finished widgets to a DailyPanel
 * component, which gets its texts empty and its day cells neutral. Build works from the card
 * downwards, storing on the panel each widget it will need later, and puts the opening button on
 * the main menu instead of the panel's own canvas. That split lets the canvas be switched off at
 * the end while the button stays in view. The panel is returned hidden, and a press on the button
 * calls its Open.
 */
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Screens.Daily;
using CapConveyor.Game.Screens.Layout;
using static CapConveyor.Game.Scenes.Screens.SettingsWidgets;
using static CapConveyor.Game.Screens.Layout.UiFactory;

namespace CapConveyor.Game.Scenes.Screens;

/// <summary>The main menu's DAILY button and the daily puzzle's panel: today, the streak, a 30-day calendar and PLAY.</summary>
public static class DailyPanelTemplate
{
    public const int SortOrder = 38;
    private const int Columns = 6;
    /// <summary>
    /// The step is 16 units more than the cell, which is the gap between neighbours both across and
    /// down.
    /// </summary>
    private const float Cell = 112f, Step = 128f;
    private static readonly Color DailyColor = Color.FromBytes(255, 150, 40);

    /// <summary>Builds the panel (hidden) and its button on <paramref name="mainMenu"/>.</summary>
    public static DailyPanel Build(Transform mainMenu)
    {
        DailyScene.Puzzles(World.Current);
        var canvas = Canvas("DailyCanvas", SortOrder);
        var (_, card) = Card(canvas.Transform, "DAILY PUZZLE", new Vector2(900, 1380), DailyColor);
        var panel = canvas.SceneObject.AddComponent<DailyPanel>().ClosedByBackKey();
        panel.CloseButton = CloseButton(card);
        panel.DateText = Text("Date", card, "", 40, UiPalette.InkSoft, Anchors.Centre, new Vector2(0, 500), new Vector2(800, 60), UiFonts.Regular);
        panel.PuzzleText = Text("Puzzle", card, "", 54, UiPalette.Ink, Anchors.Centre, new Vector2(0, 420), new Vector2(820, 80));

        var streak = Image("Streak", card, UiSprites.Badge, UiPalette.Star, Anchors.Centre, new Vector2(0, 300), new Vector2(640, 120));
        Image("Star", streak.Transform, UiSprites.IconStar, UiPalette.White, new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(90, 90));
        panel.StreakText = Text("Text", streak.Transform, "", 52, UiPalette.White, Anchors.Centre, new Vector2(40, 0), new Vector2(520, 100));

        Text("Calendar Title", card, "LAST 30 DAYS", 38, UiPalette.InkSoft, Anchors.Centre, new Vector2(0, 190), new Vector2(800, 56));
        panel.WonColor = UiPalette.Go;
        panel.OpenColor = UiPalette.Neutral;
        panel.TodayColor = DailyColor;
        var cells = new UiImage[30];
        var ticks = new SceneObject[30];
        var numbers = new UiText[30];
        for (var i = 0; i < cells.Length; i++)
        {
            // The columns are centred on x = 0, and the integer division i / Columns gives the row
            // before it is scaled. For i = 7, column 1 of row 1, that is x = (1 - 2.5) * 128 =
            // -192 and y = 100 - 128 = -28. Thirty cells fill five rows, the last at y = -412.
            var at = new Vector2((i % Columns - (Columns - 1) / 2f) * Step, 100 - i / Columns * Step);
            cells[i] = Image($"Day {i + 1}", card, UiSprites.ButtonRounded, UiPalette.Neutral, Anchors.Centre, at, new Vector2(Cell, Cell));
            numbers[i] = Text("Number", cells[i].Transform, "", 40, UiPalette.White, Anchors.Centre, new Vector2(0, 10), new Vector2(Cell, 56));
            ticks[i] = Image("Tick", cells[i].Transform, UiSprites.IconCheck, UiPalette.White, Anchors.Centre, new Vector2(0, -30), new Vector2(44, 44)).SceneObject;
        }
        // The three arrays run in parallel: one index means the same day's cell, tick and number.
        panel.DayCells = cells;
        panel.DayTicks = ticks;
        panel.DayNumbers = numbers;
        panel.PlayButton = PillButton(card, "PLAY", new Vector2(0, -560), new Vector2(520, 140), UiPalette.Go, 64);

        // On the main menu, above TAP TO PLAY: a press on it opens the panel instead of starting play.
        var open = Button("Daily", mainMenu, UiSprites.ButtonPill, DailyColor, Anchors.Centre, new Vector2(0, -330), new Vector2(480, 140));
        Label("Text", open.Transform, "DAILY", 60, UiPalette.White);
        open.OnClick += panel.Open;
        panel.MenuButton = open;

        // This component sits on its own object, outside the canvas, so switching the canvas off
        // on the next line does not switch it off too.
        new SceneObject("DailyReturn").AddComponent<DailyReturn>().Panel = panel;
        canvas.SceneObject.SetActive(false);
        return panel;
    }
}
