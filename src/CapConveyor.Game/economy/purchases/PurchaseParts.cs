using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Economy.Effects;
using CapConveyor.Game.Economy.Inventory;

namespace CapConveyor.Game.Economy.Purchases;

/// <summary>
/// What a purchase is granted with: the game scene's inventory, its coin flights and the shop's icon
/// of the pack the coins fly from (absent without a shop), and the run's services for the economy
/// record. The purchase layer outlives the scenes, so it gathers them when the store answers.
/// </summary>
public readonly record struct PurchaseParts(InventoryController Inventory, UIEffectManager? Effects, Transform? GrantIcon, GameServices Services);
