using CapConveyor.Game.Economy;
namespace CapConveyor.Game.Core;

/// <summary>What the player can own: currencies, boosters and hints (the inventory's counter keys).</summary>
public enum InventoryItemTypes : byte
{
    MONEY = 0,
    /// <summary>The coin currency: prices, rewards, shop packs, revive.</summary>
    GOLD = 1,
    GEM = 2,
    BOOSTER_EXTRA_SLOT = 3,
    BOOSTER_EXTRA_TRAY = 4,
    BOOSTER_MAGNET = 5,
    /// <summary>A hint from the solver: the stack to tap next on a winning line.</summary>
    HINT = 6,
}
