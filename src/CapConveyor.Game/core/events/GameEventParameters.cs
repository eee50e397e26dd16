using CapConveyor.Game.Economy;
using CapConveyor.Game.Economy.Products;

namespace CapConveyor.Game.Core.Events;

public sealed class GameEventParameterLevel
{
    public LevelResultTypes Result;
    public int LevelNumber;
    public GameEventParameterLevel() { }
    public GameEventParameterLevel(LevelResultTypes result, int levelNumber) { Result = result; LevelNumber = levelNumber; }
}

public sealed class GameEventParameterInventoryItemAdded
{
    public InventoryItemTypes ItemType;
    public string Name = "";
    public int Amount;
    public GameEventParameterInventoryItemAdded() { }
    public GameEventParameterInventoryItemAdded(InventoryItemTypes itemType, int amount) { ItemType = itemType; Name = itemType.ToString(); Amount = amount; }
}

public sealed class GameEventParameterInventoryItemRemoved
{
    public InventoryItemTypes ItemType;
    public string Name = "";
    public int Amount;
    public GameEventParameterInventoryItemRemoved() { }
    public GameEventParameterInventoryItemRemoved(InventoryItemTypes itemType, int amount) { ItemType = itemType; Name = itemType.ToString(); Amount = amount; }
}

public sealed class GameEventParameterMoneyEarned { public int Amount; }
public sealed class GameEventParameterMoneySpent { public int Amount; }
public sealed class GameEventParameterGoldEarned { public int Amount; }
public sealed class GameEventParameterGoldSpent { public int Amount; }
public sealed class GameEventParameterGemEarned { public int Amount; }
public sealed class GameEventParameterGemSpent { public int Amount; }

public sealed class GameEventParameterPoolingItemCreated { public string ItemName = ""; public int Amount; }
public sealed class GameEventParameterPoolingItemDeleted { public string ItemName = ""; public int Amount; }
