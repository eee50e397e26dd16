using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Economy.Inventory;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Scenes;

namespace CapConveyor.Tests.Game.Economy;

/// <summary>
/// A headless world with the inventory bus, the inventory and the wallet in a temporary data folder;
/// every inventory notice is recorded as "ADDED GOLD 5" / "REMOVED GOLD 5".
/// </summary>
internal sealed class InventoryRun : IDisposable
{
    public InventoryRun(bool start = true)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "capconveyor-economy-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        DataFolder.Use(DataDir);
        KeyValueStore.ResetShared();
        ContentRoot.Reset();
        Log.AddSink(Logs);
        Host = new HeadlessHost();
        GameScenes.Install(Host.World, new GameServices());
        GlobalVariables.GameData = new GameData();
        Bus = new SceneObject("Events").AddPart<GameEventManagerInventory>();
        Bus.Subscribe(InventoryEvents.INVENTORY_ITEM_ADDED, a => Notices.Add($"ADDED {a.Name} {a.Amount}"));
        Bus.Subscribe(InventoryEvents.INVENTORY_ITEM_REMOVED, r => Notices.Add($"REMOVED {r.Name} {r.Amount}"));
        if (start) StartInventory();
    }

    public HeadlessHost Host { get; }
    public string DataDir { get; }
    public string InventoryPath => Path.Combine(DataDir, "Inventory.zelk");
    public MemoryLogSink Logs { get; } = new();
    public GameEventManagerInventory Bus { get; }
    public List<string> Notices { get; } = new();
    public InventoryController Inventory { get; private set; } = null!;
    public MoneyManager Wallet { get; private set; } = null!;

    /// <summary>Creates the inventory (which loads its file) and the wallet.</summary>
    public InventoryController StartInventory()
    {
        var o = new SceneObject("Inventory");
        Inventory = o.AddPart<InventoryController>();
        Wallet = o.AddPart<MoneyManager>();
        return Inventory;
    }

    /// <summary>The inventory is gone and a new one loads the same file, as at the next start of the game.</summary>
    public InventoryController RestartInventory()
    {
        Inventory.SceneObject.DestroyNow();
        return StartInventory();
    }

    public string[] Files(string prefix) =>
        Directory.GetFiles(DataDir).Select(f => Path.GetFileName(f)!).Where(n => n.StartsWith(prefix, StringComparison.Ordinal)).OrderBy(n => n, StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        Host.Dispose();
        Log.RemoveSink(Logs);
        KeyValueStore.ResetShared();
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
