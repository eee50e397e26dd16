using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Economy.Inventory;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens.Boosters;
using CapConveyor.Game.Targets;

namespace CapConveyor.LevelTool;

/// <summary>
/// The bot's one booster in `play --booster`: the booster is unlocked and its introduction taken, one
/// is put in the inventory, and when its moment comes its button in the bar is tapped through the real
/// pointer path, as a player would. A booster that cannot act yet is tried again before the next tap.
/// </summary>
public sealed class BoosterUse(BoosterChoice choice)
{
    public bool Used { get; private set; }

    /// <summary>The booster's button, unlocked and shown, with one booster held.</summary>
    public void Prepare()
    {
        KeyValueStore.Shared.SetInt(BoosterKinds.TutorialFlag(choice.Type), 1);
        InventoryController.Instance?.AddItem(choice.Type, 1);
        // Past the first attempt the remote settings exist, and the buttons take their unlock level
        // from them each time the bar is refreshed: the booster is unlocked there too.
        if (RemoteSettings.Instance is { } remote)
        {
            var key = BoosterKinds.UnlockLevelKey(choice.Type);
            foreach (var entry in remote.RemoteSettingsStructLongs)
                if (entry.RemoteKey == key)
                {
                    entry.RemoteValue = 0;
                    entry.RemoteDefaultValue = 0;
                }
        }
        if (BoosterManager.Instance is not { } manager) return;
        foreach (var button in manager.BoosterList)
        {
            button._visibleLevel = 0;
            if (button._inventoryItemType == choice.Type) button._unlockLevel = 0;
        }
        manager.CheckBoosterVisibilty();
        manager.GetBoosterStates();
    }

    /// <summary>Whether the booster's moment has come before the next tap.</summary>
    public bool IsDue(int taps)
    {
        if (Used) return false;
        if (choice.AfterTaps is { } after) return taps >= after;
        if (TargetController.Instance is not { } conveyor) return false;
        for (var i = 0; i < conveyor.TempSlots.Count; i++)
            if (conveyor.TempSlots[i].GetPieceCount() > 0) return true;
        return false;
    }

    /// <summary>Taps the booster's button; true once a booster has been spent.</summary>
    public bool TryUse(HeadlessHost host)
    {
        var button = Button();
        if (button?._actionButton == null || !button.SceneObject.ActiveInHierarchy) return false;
        button.GetCurrentState();
        if (button.GetBoosterState() != BoosterStates.AVAILABLE) return false;
        var before = InventoryController.Instance?.GetQuantity(choice.Type) ?? 0;
        host.Tap(button._actionButton.Rect);
        Used = (InventoryController.Instance?.GetQuantity(choice.Type) ?? 0) < before;
        return Used;
    }

    private BoosterBase? Button()
    {
        if (BoosterManager.Instance is not { } manager) return null;
        foreach (var b in manager.BoosterList)
            if (b._inventoryItemType == choice.Type && (choice.Type != InventoryItemTypes.BOOSTER_EXTRA_SLOT || b.IsSingleSlotBooster == (World.Current.Services.Find<RunValues>()?.IsSingleTempSlot ?? true)))
                return b;
        return null;
    }
}
