using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Board.Links;
using CapConveyor.Game.Core;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Economy.Effects;
using CapConveyor.Game.Economy.Inventory;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Links;
using CapConveyor.Game.Presentation.Links;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens;
using CapConveyor.Game.Screens.Layout;
using CapConveyor.Game.Screens.Themes;

namespace CapConveyor.Game.Scenes.Screens;

/// <summary>
/// Builds the screens of the game scene and wires them: the inventory and the wallet, the main menu,
/// the game-play screen, the level-end panels, the purchase-failed notice, the coin counter with its
/// flights, the debug buttons, and the themes, which paint everything in the built-in look.
/// </summary>
public static class ScreensTemplate
{
    /// <summary>Call after the camera and the level manager exist; answers the screen manager.</summary>
    public static UIManager Build(LevelManager? levels, Camera? mainCamera = null)
    {
        var inventoryObject = new SceneObject("Inventory");
        var inventory = inventoryObject.AddPart<InventoryController>();
        inventory.World.Services.Register<IRewardWallet>(inventory);
        inventoryObject.AddPart<MoneyManager>();

        var mainMenu = MainMenuTemplate.Build();
        DailyPanelTemplate.Build(mainMenu.Canvas.Transform);
        var gamePlay = GamePlayTemplate.Build();
        var complete = LevelCompleteTemplate.Build();
        var fail = LevelFailTemplate.Build();
        PurchaseFailedTemplate.Build();
        var coins = InventoryTemplate.Build();
        ServicesScene.BuildScreens(coins, gamePlay);
        var debug = DebugPanelTemplate.Build(gamePlay.DebugColumn, levels?.BuildType == BuildTypes.DEVELOPMENT);

        inventory._icon = coins.CoinIcon;
        var effects = new SceneObject("UIEffects").AddPart<UIEffectManager>();
        effects.targetIcon = coins.CoinIcon;
        effects.flightLayer = coins.FlightLayer;
        effects.counter = coins.Panel;
        effects.firstSpawnTransform = complete.RewardCoin.Transform;
        effects.virtualMoney = FlyingCoin;

        var ui = new SceneObject("UIManager").AddPart<UIManager>();
        ui.World.Services.Register<IHardLevelBanner>(ui);
        ui.World.Services.Register<IBackButton>(ui);
        ui.ShowMainMenuUntilTapped = GameScenes.ServicesOf(ui.World).OpenOnMainMenu;
        ui.MainMenuCanvas = mainMenu.Canvas.SceneObject;
        ui.GamePlayCanvas = gamePlay.Canvas.SceneObject;
        ui.StageCompleteCanvas = complete.Canvas.SceneObject;
        ui.StageFailCanvas = fail.Canvas.SceneObject;
        ui.HardLevelUi = gamePlay.HardLevelBanner.Transform;
        ui.HardLevelUiTop = gamePlay.HardLevelTop;
        ui.LevelNumberText = gamePlay.LevelNumberText;
        ui.HapticOnImageGO = gamePlay.HapticOn;
        ui.HapticOffImageGO = gamePlay.HapticOff;
        ui._levelCompleteDelay = ScreenValues.LevelCompleteDelay;
        ui._levelFailDelay = ScreenValues.LevelFailDelay;
        ui.ReloadButton = gamePlay.Reload;
        ui.HapticButton = gamePlay.Haptic;
        ui.SettingsButton = gamePlay.Settings;
        ui.WinButton = debug.Win;
        ui.FailButton = debug.Fail;
        ui.TapToPlayButton = mainMenu.TapToPlay;
        ui.TapAnywhereButton = mainMenu.TapAnywhere;
        levels?.DebugObjects.Add(gamePlay.DebugColumn.SceneObject);
        var tutorial = TutorialTemplate.Build(ui);
        HintTemplate.Build(gamePlay, ui);
        SettingsScreensTemplate.Build(ui, gamePlay.Canvas.SceneObject);
        var boosters = BoostersScene.Build(effects);
        // The pop-ups under the main menu wait for its tap.
        ui.PopUpCanvases.Add(tutorial.SceneObject.GetComponent<UiCanvas>()!);
        if (boosters.BoosterCanvas?.GetComponent<UiCanvas>() is { } bar) ui.PopUpCanvases.Add(bar);

        // Paints the screens in the player's theme as it wakes, once the scene is composed.
        mainCamera?.SceneObject.AddComponent<ThemeItem>().ThemeItemType = ThemeItemTypes.CAMERA;
        var themes = new SceneObject("Themes").AddPart<ThemeManager>();
        // Once everything has woken: the theme the player chose last time (read as the manager wakes).
        themes.World.WhenComposed(() => themes.PaintScreens(themes.ThemeType));

        // The coin counter is always up; the main menu, when the game opens on it.
        mainMenu.Canvas.SceneObject.SetActive(ui.ShowMainMenuUntilTapped);
        coins.Canvas.SceneObject.SetActive(true);
        return ui;
    }

    private static SceneObject FlyingCoin()
    {
        var coin = UiFactory.CoinIcon("VirtualMoney", 92f);
        coin.SceneObject.AddComponent<VirtualMoney>();
        return coin.SceneObject;
    }
}
