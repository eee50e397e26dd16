using CapConveyor.Game.Core;
using CapConveyor.Game.Economy.Effects;
using CapConveyor.Game.Economy.Inventory;
using CapConveyor.Game.Screens.Panels;

namespace CapConveyor.Game.Economy.Purchases;

/// <summary>
/// What a purchase is granted with: the game scene's inventory, its coin flights and shop (absent
/// while the shop is not on screen), and the run's services for the economy record. The purchase
/// layer outlives the scenes, so it gathers them when the store answers.
/// </summary>
public readonly record struct PurchaseParts(InventoryController Inventory, UIEffectManager? Effects, UIShopPanel? Shop, GameServices Services);
