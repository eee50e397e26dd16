/*
 * Pins down the inventory's rules for counting, saving and loading items, using a real file in a
 * temporary folder. The InventoryRun is created without an inventory, so a test can first put a
 * file of its own in place and then call StartInventory, which loads it. Tests change counts
 * through AddItem, UseItem or the cheats, then look at the live count, the recorded notices and
 * the raw JSON, or restart the inventory to see what survived. The loading tests feed it damaged,
 * oversized or odd files and check both the counts and what becomes of the file.
 */
using System.Text;
using System.Text.Json;
using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Economy.Inventory;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens;

namespace CapConveyor.Tests.Game.Economy;

public sealed class InventoryTests : IDisposable
{
    /// <summary>
    /// Not started on purpose: the inventory reads its file as it is created, so anything written
    /// afterwards would come too late.
    /// </summary>
    private readonly InventoryRun _run = new(start: false);

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Parses the file directly instead of going through the game's own loader, so the tests also
    /// fix the stored format: an object named items, keyed by the number of the item type.
    /// </summary>
    private JsonElement SavedItems() => JsonDocument.Parse(File.ReadAllBytes(_run.InventoryPath)).RootElement.GetProperty("items");

    [Fact]
    public void A_fresh_install_holds_nothing_and_writes_its_empty_inventory_at_once()
    {
        var inventory = _run.StartInventory();

        Assert.Equal(0, inventory.GetQuantity(InventoryItemTypes.BOOSTER_MAGNET));
        Assert.Equal(0, _run.Wallet.GetMoney());
        Assert.True(File.Exists(_run.InventoryPath));
        // The items object must be there and be empty; a missing one would throw in SavedItems.
        Assert.Empty(SavedItems().EnumerateObject());
        Assert.DoesNotContain(_run.Logs.Entries, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// The key in each case is the number of the enum value as text, which is how entries are found
    /// again on loading. Changing those numbers would lose or mix up the counts in existing saves.
    /// </summary>
    [Theory]
    [InlineData(InventoryItemTypes.BOOSTER_MAGNET, "BOOSTER_MAGNET", "5")]
    [InlineData(InventoryItemTypes.GOLD, "GOLD", "1")]
    [InlineData(InventoryItemTypes.GEM, "GEM", "2")]
    public void An_added_item_is_named_after_its_type_saved_at_once_and_there_at_the_next_start(InventoryItemTypes type, string name, string key)
    {
        _run.StartInventory().AddItem(type, 1);

        Assert.Equal(new[] { $"ADDED {name} 1" }, _run.Notices);
        var saved = SavedItems().GetProperty(key);
        Assert.Equal(name, saved.GetProperty("name").GetString());
        Assert.Equal(1, saved.GetProperty("quantity").GetInt32());
        Assert.Equal(name, _run.Inventory.inventory.items[(int)type].Name);

        // The restarted inventory begins with the saved 1, so adding 2 gives 3. A save that was
        // missed would give 2.
        _run.RestartInventory().AddItem(type, 2);
        Assert.Equal(3, _run.Inventory.GetQuantity(type));
    }

    [Fact]
    public void Using_more_than_is_held_is_refused_without_a_change_or_a_notice()
    {
        var inventory = _run.StartInventory();
        inventory.AddItem(InventoryItemTypes.GOLD, 99);
        // Drops the notice of the 99 coins added above, so that an empty list means the refused
        // uses raised nothing.
        _run.Notices.Clear();

        Assert.False(inventory.UseItem(InventoryItemTypes.GOLD, 100));
        Assert.False(inventory.UseItem(InventoryItemTypes.BOOSTER_EXTRA_TRAY, 1));
        Assert.Empty(_run.Notices);
        Assert.Equal(99, inventory.GetQuantity(InventoryItemTypes.GOLD));

        Assert.True(inventory.UseItem(InventoryItemTypes.GOLD, 99));
        Assert.Equal(new[] { "REMOVED GOLD 99" }, _run.Notices);
        // An item used up keeps its entry with a quantity of 0; it is not removed from the file.
        Assert.Equal(0, SavedItems().GetProperty("1").GetProperty("quantity").GetInt32());
    }

    /// <summary>
    /// The cheat goes through AddItem with a negative amount, so it is clamped and not refused as
    /// UseItem would be: 500 - 1000 ends at 0.
    /// </summary>
    [Fact]
    public void Taking_away_more_coins_than_are_held_leaves_none()
    {
        var inventory = _run.StartInventory();
        inventory.AddItem(InventoryItemTypes.GOLD, 500);
        var cheats = new SceneObject("Cheats").AddPart<CheatController>();

        cheats.RemoveMoney();

        Assert.Equal(0, inventory.GetQuantity(InventoryItemTypes.GOLD));
        // The notice carries the amount asked for, -1000, and not the 500 that were really taken.
        Assert.Equal("ADDED GOLD -1000", _run.Notices[^1]);
        Assert.False(inventory.UseItem(InventoryItemTypes.GOLD, 1));
        cheats.AddMoney();
        cheats.AddMagnet();
        // Exactly 1000, so the 500 that could not be taken were not kept as a debt.
        Assert.Equal(1000, inventory.GetQuantity(InventoryItemTypes.GOLD));
        Assert.Equal(1, inventory.GetQuantity(InventoryItemTypes.BOOSTER_MAGNET));
    }

    /// <summary>Each step is an add (+n / -n) or a use (u n); the counter must end where it says, never below zero.</summary>
    [Theory]
    [InlineData("-5", 0)]
    [InlineData("+10 -2147483648", 0)]
    [InlineData("+2147483647 +2147483647", int.MaxValue)]
    [InlineData("+2147483647 +1 -1", int.MaxValue - 1)]
    [InlineData("+10 u-5", 10)]
    [InlineData("+10 u-2147483648", 10)]
    [InlineData("+10 u10 u1", 0)]
    public void No_operation_takes_a_counter_below_zero_or_past_its_top(string steps, int expected)
    {
        var inventory = _run.StartInventory();
        foreach (var step in steps.Split(' '))
        {
            // Whether a use was accepted is not checked here, only the count it leaves. A negative
            // use must not work as an add: "+10 u-5" stays at 10, and so does the lowest int,
            // which has no positive counterpart.
            if (step[0] == 'u') inventory.UseItem(InventoryItemTypes.GOLD, int.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture));
            else inventory.AddItem(InventoryItemTypes.GOLD, int.Parse(step, System.Globalization.CultureInfo.InvariantCulture));
            Assert.InRange(inventory.GetQuantity(InventoryItemTypes.GOLD), 0, int.MaxValue);
        }
        // What is cut off at the top is forgotten: "+2147483647 +1 -1" stops at the maximum and
        // then drops by one.
        Assert.Equal(expected, inventory.GetQuantity(InventoryItemTypes.GOLD));
        Assert.Equal(expected, _run.RestartInventory().GetQuantity(InventoryItemTypes.GOLD));
    }

    [Fact]
    public void A_negative_count_in_the_file_is_read_as_none()
    {
        // Key 1 is GOLD. The entry is well formed, so only its value has to be corrected, and the
        // log tells what it held.
        File.WriteAllText(_run.InventoryPath, """{"items":{"1":{"name":"GOLD","quantity":-500}}}""");

        var inventory = _run.StartInventory();

        Assert.Equal(0, inventory.GetQuantity(InventoryItemTypes.GOLD));
        Assert.True(_run.Logs.Contains("held -500"));
    }

    /// <summary>
    /// Each text fails in its own way: no JSON, JSON cut short, an array where the items object
    /// belongs, a key that is not a number, a quantity that is not a number, and valid JSON that
    /// holds no inventory.
    /// </summary>
    public static TheoryData<string> DamagedFiles => new()
    {
        "not json at all",
        "{\"items\":{\"1\":{\"name\":\"GOLD\",\"quant",
        "{\"items\":[1,2,3]}",
        "{\"items\":{\"gold\":{\"name\":\"GOLD\",\"quantity\":5}}}",
        "{\"items\":{\"1\":{\"name\":\"GOLD\",\"quantity\":\"lots\"}}}",
        "null",
    };

    /// <summary>
    /// There has been no earlier save in this folder, so nothing can be recovered and the inventory
    /// starts empty. The bad text must survive unchanged under the new name.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_gives_an_empty_inventory_saved_at_once_and_is_kept_aside(string content)
    {
        File.WriteAllText(_run.InventoryPath, content);

        var inventory = _run.StartInventory();

        Assert.Equal(0, inventory.GetQuantity(InventoryItemTypes.GOLD));
        Assert.Empty(SavedItems().EnumerateObject());
        var aside = Assert.Single(_run.Files("Inventory.zelk.damaged-"));
        Assert.Equal(content, File.ReadAllText(Path.Combine(_run.DataDir, aside)));
        Assert.True(_run.Logs.Contains("Inventory Loading Error = "));
    }

    [Fact]
    public void An_oversized_file_is_not_read_and_is_kept_aside()
    {
        // The text is valid JSON with a little over 5 MiB of padding, so its size is the only
        // reason to turn it away.
        var big = new StringBuilder("{\"items\":{},\"pad\":\"");
        big.Append('x', 5 * 1024 * 1024).Append("\"}");
        File.WriteAllText(_run.InventoryPath, big.ToString());

        var inventory = _run.StartInventory();

        Assert.Equal(0, inventory.GetQuantity(InventoryItemTypes.GOLD));
        Assert.Single(_run.Files("Inventory.zelk.damaged-"));
    }

    [Fact]
    public void When_the_file_is_damaged_its_backup_holds_the_previous_counts()
    {
        var inventory = _run.StartInventory();
        inventory.AddItem(InventoryItemTypes.GOLD, 40);
        inventory.AddItem(InventoryItemTypes.GOLD, 10);
        // The running inventory goes first, so the next one has only the files to go by.
        inventory.SceneObject.DestroyNow();
        File.WriteAllText(_run.InventoryPath, "{ broken");

        var restarted = _run.StartInventory();

        // The file held 50 after the second add, and the backup is one save behind it, at 40.
        Assert.Equal(40, restarted.GetQuantity(InventoryItemTypes.GOLD));
    }

    /// <summary>
    /// The key decides what an entry is: 99 and -1 match no item type and are dropped, while entry
    /// 1 keeps its 5 coins and gets the name GOLD in place of the stored one.
    /// </summary>
    [Fact]
    public void Entries_for_unknown_types_are_dropped_and_names_follow_the_type()
    {
        File.WriteAllText(_run.InventoryPath,
            "{\"items\":{\"1\":{\"name\":\"SOMETHING\",\"quantity\":5},\"99\":{\"name\":\"X\",\"quantity\":1},\"-1\":{\"name\":\"Y\",\"quantity\":2}}}");

        var inventory = _run.StartInventory();

        Assert.Equal(5, inventory.GetQuantity(InventoryItemTypes.GOLD));
        Assert.Equal("GOLD", inventory.inventory.items[1].Name);
        Assert.Equal(new[] { 1 }, inventory.inventory.items.Keys);
        Assert.True(_run.Logs.Contains("Inventory entry 99 is not an item of the game"));
    }

}
