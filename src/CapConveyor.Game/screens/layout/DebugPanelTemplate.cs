/*
 * Stacks the development buttons in one column, hands the cheat ones to a CheatController added to
 * that column's own object, and returns WIN and FAIL to the caller with no action attached here.
 */
using System.Numerics;
using CapConveyor.Engine;
using static UiFactory;

/// <summary>The development buttons down the left edge of the game-play screen: win, fail, boosters, coins, cap flights, theme.</summary>
public static class DebugPanelTemplate
{
    public sealed record Parts(UiButton Win, UiButton Fail, CheatController Cheats);

    private static readonly Vector2 ButtonSize = new(160, 70);
    /// <summary>
    /// Centre-to-centre distance; with buttons 70 high it leaves a gap of 14.
    /// </summary>
    private const float Step = 84f;

    public static Parts Build(UiRect column)
    {
        var y = 380f;
        // Places a button at y, then moves y down a step, so the order of the calls below is the
        // order on screen.
        UiButton Next(string name) { var b = DebugButton(name, column.Transform, y); y -= Step; return b; }

        var win = Next("WIN");
        var fail = Next("FAIL");
        var cheats = column.SceneObject.AddComponent<CheatController>();
        cheats.ExtraSlotButton = Next("+SLOT");
        cheats.ExtraTrayButton = Next("+TRAY");
        cheats.MagnetButton = Next("+MAGNET");
        cheats.AddMoneyButton = Next("+1000");
        cheats.RemoveMoneyButton = Next("-1000");
        cheats.ThemeButton = Next("THEME");
        cheats.CoinMoveTypeButton = Next("FLIGHT");
        // Takes the place after the ninth button: 380 - 9 × 84 = -376, just under FLIGHT at -292.
        cheats.coinMoveTypeText = Text("Flight Type", column.Transform, "0", 30, UiPalette.White, Anchors.Centre, new Vector2(0, y), ButtonSize, UiFonts.Regular);
        return new Parts(win, fail, cheats);
    }

    private static UiButton DebugButton(string label, Transform parent, float y)
    {
        var b = Button(label, parent, UiSprites.ButtonFlat, UiPalette.Debug, Anchors.Centre, new Vector2(0, y), ButtonSize);
        Label("Text", b.Transform, label, 30, UiPalette.White, UiFonts.CondensedBold);
        return b;
    }
}
