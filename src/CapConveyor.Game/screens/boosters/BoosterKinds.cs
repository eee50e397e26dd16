using CapConveyor.Game.Core;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Platform.Products;

namespace CapConveyor.Game.Screens.Boosters;

/// <summary>The names each booster goes by: its placement word, remote keys, introduction flag and per-level counter.</summary>
public static class BoosterKinds
{
    public const string TutorialFlagPrefix = "Booster_";
    public const string TutorialFlagSuffix = "_TutorialShowed";
    public const string BoosterTypeKey = "BoosterType";
    public const string PlusSlotPatternKey = "FailCountForPlusSlotPattern";

    /// <summary>The word that names the booster in counters, analytics and ad requests.</summary>
    public static string Placement(InventoryItemTypes type) => type switch
    {
        InventoryItemTypes.BOOSTER_EXTRA_SLOT => "extra_slot",
        InventoryItemTypes.BOOSTER_EXTRA_TRAY => "extra_tray",
        InventoryItemTypes.BOOSTER_MAGNET => "magnet",
        _ => "",
    };

    public static string UnlockLevelKey(InventoryItemTypes type) => type switch
    {
        InventoryItemTypes.BOOSTER_EXTRA_SLOT => "BoosterExtraSlotUnlockLevel",
        InventoryItemTypes.BOOSTER_EXTRA_TRAY => "BoosterExtraTrayUnlockLevel",
        InventoryItemTypes.BOOSTER_MAGNET => "BoosterMagnetUnlockLevel",
        _ => "",
    };

    public static string PriceKey(InventoryItemTypes type) => type switch
    {
        InventoryItemTypes.BOOSTER_EXTRA_SLOT => "ExtraSlotPrice",
        InventoryItemTypes.BOOSTER_EXTRA_TRAY => "ExtraTrayPrice",
        InventoryItemTypes.BOOSTER_MAGNET => "MagnetPrice",
        _ => "",
    };

    /// <summary>
    /// The remote coin price, or null (logged) when it is below zero or too large: a negative price
    /// would pay the player for buying, so the scene's price stands instead.
    /// </summary>
    public static int? ReadPrice(RemoteSettings remote, InventoryItemTypes type)
    {
        var value = remote.GetLongValue(PriceKey(type));
        if (value is >= 0 and <= MaxPrice) return (int)value;
        CapConveyor.Engine.Log.Warning($"Remote price {value} for {type} refused; the built-in price stands");
        return null;
    }

    /// <summary>Prices above this are refused (three of them must still fit an int).</summary>
    public const int MaxPrice = 100_000_000;

    /// <summary>The per-level counter the level reports read for this booster.</summary>
    public static string LevelCounterKey(InventoryItemTypes type) => type switch
    {
        InventoryItemTypes.BOOSTER_EXTRA_SLOT => "Level_ExtraSlot_Used",
        InventoryItemTypes.BOOSTER_EXTRA_TRAY => "Level_ExtraTray_Used",
        InventoryItemTypes.BOOSTER_MAGNET => "Level_Magnet_Used",
        _ => "",
    };

    /// <summary>
    /// The key-value flag set once the player has accepted the booster's introduction. The boosters
    /// read it on every board event, so the three kinds' keys are constants (saves hold these names).
    /// </summary>
    public static string TutorialFlag(InventoryItemTypes type) => type switch
    {
        InventoryItemTypes.BOOSTER_EXTRA_SLOT => TutorialFlagPrefix + nameof(InventoryItemTypes.BOOSTER_EXTRA_SLOT) + TutorialFlagSuffix,
        InventoryItemTypes.BOOSTER_EXTRA_TRAY => TutorialFlagPrefix + nameof(InventoryItemTypes.BOOSTER_EXTRA_TRAY) + TutorialFlagSuffix,
        InventoryItemTypes.BOOSTER_MAGNET => TutorialFlagPrefix + nameof(InventoryItemTypes.BOOSTER_MAGNET) + TutorialFlagSuffix,
        _ => TutorialFlagPrefix + type + TutorialFlagSuffix,
    };

    // The boosters' own counters are constants: a booster used or bought during play builds no key.
    public static string UsedCountKey(string placement) => placement switch
    {
        "extra_slot" => "extra_slot_used_count",
        "extra_tray" => "extra_tray_used_count",
        "magnet" => "magnet_used_count",
        _ => placement + "_used_count",
    };

    public static string PurchasedCountKey(string placement) => placement switch
    {
        "extra_slot" => "extra_slot_purchased_count",
        "extra_tray" => "extra_tray_purchased_count",
        "magnet" => "magnet_purchased_count",
        _ => placement + "_purchased_count",
    };

    /// <summary>The booster as an economy product.</summary>
    public static ItemName? ItemNameOf(string placement) => placement switch
    {
        "extra_slot" => ItemName.extra_slot,
        "extra_tray" => ItemName.extra_tray,
        "magnet" => ItemName.magnet,
        "revive" => ItemName.revive,
        "hint" => ItemName.hint,
        _ => null,
    };
}
