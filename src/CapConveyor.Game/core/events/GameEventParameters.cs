/*
 * Defines the payloads for level results, inventory changes, currency changes and pooled items.
 * They are structs because the buses accept only struct payloads, and their readonly fields keep
 * one listener from altering what the next receives. Constructors store their arguments without
 * checking them, so a range or sign rule is up to whoever raises the event.
 */
using CapConveyor.Game.Core;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Platform.Products;
using CapConveyor.Game.Scenes.Play;

namespace CapConveyor.Game.Core.Events;

public readonly struct GameEventParameterLevel(LevelResultTypes result, int levelNumber)
{
    public readonly LevelResultTypes Result = result;
    public readonly int LevelNumber = levelNumber;
}

public readonly struct GameEventParameterInventoryItemAdded(InventoryItemTypes itemType, int amount)
{
    public readonly InventoryItemTypes ItemType = itemType;
    /// <summary>
    /// Stays null in a default value, which skips the constructor: ItemType then reads MONEY while
    /// Name gives an empty string, not "MONEY".
    /// </summary>
    private readonly string? _name = itemType.ToString();
    /// <summary>The item type's name.</summary>
    public string Name => _name ?? "";
    public readonly int Amount = amount;
}

public readonly struct GameEventParameterInventoryItemRemoved(InventoryItemTypes itemType, int amount)
{
    public readonly InventoryItemTypes ItemType = itemType;
    private readonly string? _name = itemType.ToString();
    /// <summary>The item type's name.</summary>
    public string Name => _name ?? "";
    public readonly int Amount = amount;
}

/// <summary>
/// The type alone tells earning from spending, since Amount is kept exactly as passed.
/// </summary>
public readonly struct GameEventParameterMoneyEarned(int amount) { public readonly int Amount = amount; }
public readonly struct GameEventParameterMoneySpent(int amount) { public readonly int Amount = amount; }
public readonly struct GameEventParameterGoldEarned(int amount) { public readonly int Amount = amount; }
public readonly struct GameEventParameterGoldSpent(int amount) { public readonly int Amount = amount; }
public readonly struct GameEventParameterGemEarned(int amount) { public readonly int Amount = amount; }
public readonly struct GameEventParameterGemSpent(int amount) { public readonly int Amount = amount; }

public readonly struct GameEventParameterPoolingItemCreated(string itemName, int amount)
{
    /// <summary>
    /// Null when the struct is defaulted or built with a null name; ItemName turns both into an
    /// empty string.
    /// </summary>
    private readonly string? _itemName = itemName;
    public string ItemName => _itemName ?? "";
    public readonly int Amount = amount;
}

public readonly struct GameEventParameterPoolingItemDeleted(string itemName, int amount)
{
    private readonly string? _itemName = itemName;
    public string ItemName => _itemName ?? "";
    public readonly int Amount = amount;
}
