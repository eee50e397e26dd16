/*
 * Stacks the development buttons in a given column and, in a development build, connects them to a
 * CheatController. The buttons are created in either build; the flag decides only whether the
 * controller exists. WIN and FAIL are not connected here but returned in Parts, so their actions
 * are up to the caller.
 */
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens;
using CapConveyor.Game.Screens.Layout;
using static CapConveyor.Game.Screens.Layout.UiFactory;

namespace CapConveyor.Game.Scenes.Screens;

/// <summary>
/// The development buttons down the left edge of the game-play screen: win, fail, boosters, coins,
/// cap flights, theme. They show in debug mode; the cheats behind them (and the theme key) exist in
/// development builds only.
/// </summary>
public static class DebugPanelTemplate
{
    /// <summary>
    /// Cheats is null when Build was called with developmentBuild false, so check it before use.
    /// </summary>
    public sealed record Parts(UiButton Win, UiButton Fail, CheatController? Cheats);

    private static readonly Vector2 ButtonSize = new(160, 70);
    private const float Step = 84f;

    public static Parts Build(UiRect column, bool developmentBuild)
    {
        var y = 380f;
        // Each call places a button at the current y and then lowers y by Step, so the order of
        // the calls is the order on screen. WIN lands at 380, FAIL at 296 and FLIGHT, the ninth,
        // at -292, which leaves y at -376 for the flight text.
        UiButton Next(string name) { var b = DebugButton(name, column.Transform, y); y -= Step; return b; }

        var win = Next("WIN");
        var fail = Next("FAIL");
        var extraSlot = Next("+SLOT");
        var extraTray = Next("+TRAY");
        var magnet = Next("+MAGNET");
        var addMoney = Next("+1000");
        var removeMoney = Next("-1000");
        var theme = Next("THEME");
        var flight = Next("FLIGHT");
        var flightText = Text("Flight Type", column.Transform, "0", 30, UiPalette.White, Anchors.Centre, new Vector2(0, y), ButtonSize, UiFonts.Regular);
        if (!developmentBuild) return new Parts(win, fail, null);

        var cheats = new SceneObject("Cheats").AddPart<CheatController>();
        cheats.ExtraSlotButton = extraSlot;
        cheats.ExtraTrayButton = extraTray;
        cheats.MagnetButton = magnet;
        cheats.AddMoneyButton = addMoney;
        cheats.RemoveMoneyButton = removeMoney;
        cheats.ThemeButton = theme;
        cheats.CoinMoveTypeButton = flight;
        cheats.coinMoveTypeText = flightText;
        return new Parts(win, fail, cheats);
    }

    private static UiButton DebugButton(string label, Transform parent, float y)
    {
        var b = Button(label, parent, UiSprites.ButtonFlat, UiPalette.Debug, Anchors.Centre, new Vector2(0, y), ButtonSize);
        Label("Text", b.Transform, label, 30, UiPalette.White, UiFonts.CondensedBold);
        return b;
    }
}
