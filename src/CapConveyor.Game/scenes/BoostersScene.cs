using CapConveyor.Engine;
using CapConveyor.Game.Board.Links;
using CapConveyor.Game.Core;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Economy.Effects;
using CapConveyor.Game.Level.Links;
using CapConveyor.Game.Scenes.Screens;
using CapConveyor.Game.Screens.Boosters;
using CapConveyor.Game.Screens.Layout;
using CapConveyor.Game.Targets;
using CapConveyor.Game.Targets.Links;

namespace CapConveyor.Game.Scenes;

/// <summary>
/// Composes the boosters in the game scene: the bar of buttons with their introductions and offer
/// pop-ups, the manager that keeps the buttons up to date, the controller that carries out a used
/// booster, the magnet, and the desktop keys. Booster deliveries of the shop fly to the buttons.
/// </summary>
public static class BoostersScene
{
    /// <summary>Call after the screens exist.</summary>
    public static BoosterManager Build(UIEffectManager? effects)
    {
        var bar = BoosterBarTemplate.Build();
        var canvas = bar.Canvas.Transform;

        var controllerObject = new SceneObject("BoosterController");
        controllerObject.SetActive(false);
        var controller = controllerObject.AddPart<BoosterController>();
        var services = controllerObject.World.Services;
        var magnet = new SceneObject("MagnetController").AddPart<MagnetController>();
        magnet.DevelopmentShortcut = true;
        services.Register<IMagnetChain>(magnet);
        services.Register<IMagnetLevel>(magnet);
        services.Register<IBoosterStacks>(controller);

        var managerObject = new SceneObject("BoosterManager");
        var manager = managerObject.AddPart<BoosterManager>();
        manager.BoosterCanvas = bar.Canvas.SceneObject;
        manager.ButtonSpacing = BoosterBarTemplate.ButtonSpacing;
        manager.BoosterList.AddRange(bar.Buttons);
        var keys = managerObject.AddComponent<BoosterKeys>().ClosedByBackKey();
        managerObject.World.Services.Register(keys);
        keys.Manager = manager;

        foreach (var button in bar.Buttons) keys.Panels.Add(BoosterPanelsTemplate.Introduction(canvas, button));
        controller.BuyExtraSlotPopup = BoosterPanelsTemplate.Offer(canvas, InventoryItemTypes.BOOSTER_EXTRA_SLOT, ButtonOf(bar, InventoryItemTypes.BOOSTER_EXTRA_SLOT), bar.FlightLayer);
        controller.BuyExtraTrayPopup = BoosterPanelsTemplate.Offer(canvas, InventoryItemTypes.BOOSTER_EXTRA_TRAY, ButtonOf(bar, InventoryItemTypes.BOOSTER_EXTRA_TRAY), bar.FlightLayer);
        controller.BuyMagnetPopup = BoosterPanelsTemplate.Offer(canvas, InventoryItemTypes.BOOSTER_MAGNET, ButtonOf(bar, InventoryItemTypes.BOOSTER_MAGNET), bar.FlightLayer);
        keys.Panels.Add(controller.BuyExtraSlotPopup.SceneObject);
        keys.Panels.Add(controller.BuyExtraTrayPopup.SceneObject);
        keys.Panels.Add(controller.BuyMagnetPopup.SceneObject);
        // Flights go over the panels.
        bar.FlightLayer.Transform.SetAsLastSibling();

        // Anchored at the centre, as the flights' window-point conversion expects.
        var slotIcon = UiFactory.Image("Extra Slot Icon", bar.FlightLayer.Transform, UiSprites.IconSlotPlus, UiPalette.White, Anchors.Centre, new System.Numerics.Vector2(0, -860), new System.Numerics.Vector2(130));
        slotIcon.SceneObject.SetActive(false);
        controller.ExtraSlotIcon = slotIcon.Transform;
        controller.ExtraSlotIconStart = bar.Buttons.First(b => b._inventoryItemType == InventoryItemTypes.BOOSTER_EXTRA_SLOT && b.IsSingleSlotBooster).Transform;
        controllerObject.SetActive(true);

        if (effects != null)
        {
            effects.extraSlotTarget = ButtonOf(bar, InventoryItemTypes.BOOSTER_EXTRA_SLOT).Rect();
            effects.extraTrayTarget = ButtonOf(bar, InventoryItemTypes.BOOSTER_EXTRA_TRAY).Rect();
            effects.magnetTarget = ButtonOf(bar, InventoryItemTypes.BOOSTER_MAGNET).Rect();
        }
        return manager;
    }

    /// <summary>The button of the booster type in the current temporary-slot mode.</summary>
    private static BoosterBase ButtonOf(BoosterBarTemplate.Parts bar, InventoryItemTypes type)
    {
        var singleRow = GameScenes.RunOf(bar.Buttons[0].World).IsSingleTempSlot;
        foreach (var b in bar.Buttons)
            if (b._inventoryItemType == type && (type != InventoryItemTypes.BOOSTER_EXTRA_SLOT || b.IsSingleSlotBooster == singleRow)) return b;
        return bar.Buttons[0];
    }

    private static UiRect? Rect(this BoosterBase b) => b.GetComponent<UiRect>();
}
