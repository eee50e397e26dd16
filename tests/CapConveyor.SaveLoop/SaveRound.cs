using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Economy.Inventory;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Scenes.Play;

namespace CapConveyor.SaveLoop;

/// <summary>
/// One round of what the game writes when it saves, each file holding the round's number: the
/// progress (GameData.zelk), the inventory (Inventory.zelk) and the key-value store (prefs.json),
/// all through the game's own save code; and what the game reads back at its next start.
/// </summary>
public static class SaveRound
{
    public const string CounterKey = "SaveRound";

    // The inventory's records are registered with the save store when its controller type is first used.
    static SaveRound() => System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(InventoryController).TypeHandle);

    /// <summary>What a start of the game finds: the round each file holds (0 where there is none yet).</summary>
    public readonly record struct Found(int Progress, int Inventory, int Preferences);

    /// <summary>The game's start-up reading of its files, leftovers of interrupted saves removed first.</summary>
    public static Found Load(string dataDir)
    {
        DataFolder.Use(dataDir);
        AtomicFile.RemoveLeftoverTempFiles(dataDir);
        var facade = new DataManagerFacadeAdapter();
        var progress = LoadOrNone(() => facade.Load<GameData>(SaveLoadController.GameDataFileName).LevelNumber);
        var inventory = LoadOrNone(() => facade.Load<Inventory>(InventoryController.InventoryFileName).items.TryGetValue((int)InventoryItemTypes.GOLD, out var gold) ? gold.quantity : 0);
        var preferences = new KeyValueStore(DataFolder.PathOf(KeyValueStore.SharedFileName)).GetInt(CounterKey, 0);
        return new Found(progress, inventory, preferences);
    }

    public static void Save(int round)
    {
        var facade = new DataManagerFacadeAdapter();
        facade.Save(new GameData { LevelNumber = round, LevelUniqueName = "1" }, SaveLoadController.GameDataFileName);
        var inventory = new Inventory();
        inventory.items[(int)InventoryItemTypes.GOLD] = new InventoryItem(nameof(InventoryItemTypes.GOLD), round);
        facade.Save(inventory, InventoryController.InventoryFileName);
        var store = new KeyValueStore(DataFolder.PathOf(KeyValueStore.SharedFileName));
        store.SetInt(CounterKey, round);
        store.Save();
    }

    // No file yet is a first start; anything else (a damaged file and backup) is for the caller to see.
    private static int LoadOrNone(Func<int> load)
    {
        try { return load(); }
        catch (FileNotFoundException) { return 0; }
    }
}
