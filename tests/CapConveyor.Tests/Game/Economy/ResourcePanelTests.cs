/*
 * Checks that the resource panel shows the right currency counts from the start, follows later
 * changes, and stops once destroyed. The constructor fills the inventory first and only then
 * creates the panel and its three texts, followed by one frame to let the panel start. The tests
 * then change the inventory or raise events on the bus, and read the texts and the log.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Economy.Inventory;

namespace CapConveyor.Tests.Game.Economy;

public sealed class ResourcePanelTests : IDisposable
{
    private readonly InventoryRun _run = new();
    private readonly ResourcePanelUI _panel;

    public ResourcePanelTests()
    {
        // Added before the panel exists, so it cannot have heard these notices and must read the
        // counts itself when it starts.
        _run.Inventory.AddItem(InventoryItemTypes.GOLD, 120);
        _run.Inventory.AddItem(InventoryItemTypes.GEM, 3);
        _panel = new SceneObject("Panel").AddComponent<ResourcePanelUI>();
        _panel.ResourceOneText = new SceneObject("Money").AddComponent<UiText>();
        _panel.ResourceTwoText = new SceneObject("Gold").AddComponent<UiText>();
        _panel.ResourceThreeText = new SceneObject("Gem").AddComponent<UiText>();
        _run.Host.Frame();
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// In panel order: money, gold, gem.
    /// </summary>
    private string[] Texts() => new[] { _panel.ResourceOneText!.Text, _panel.ResourceTwoText!.Text, _panel.ResourceThreeText!.Text };

    [Fact]
    public void The_counters_show_the_three_currencies_from_the_start_and_follow_every_change()
    {
        Assert.Equal(new[] { "0", "120", "3" }, Texts());

        _run.Inventory.AddItem(InventoryItemTypes.MONEY, 7);
        _run.Inventory.UseItem(InventoryItemTypes.GOLD, 20);
        _run.Inventory.AddItem(InventoryItemTypes.BOOSTER_MAGNET, 1);

        // No frame runs between the changes and this check, so the texts must be updated as the
        // notices arrive. The magnet belongs to none of the three counters and only shows in the
        // log.
        Assert.Equal(new[] { "7", "100", "3" }, Texts());
        Assert.True(_run.Logs.Contains("Inventory Item MONEY added - Amount = 7"));
        Assert.True(_run.Logs.Contains("Inventory Item GOLD removed - Amount = 20"));
        Assert.True(_run.Logs.Contains("Inventory Item BOOSTER_MAGNET added - Amount = 1"));
    }

    /// <summary>
    /// These events are raised straight on the bus, without going through the inventory.
    /// </summary>
    [Fact]
    public void Gem_notices_are_logged()
    {
        _run.Bus.Raise(InventoryEvents.GEM_EARNED, new GameEventParameterGemEarned(10));
        _run.Bus.Raise(InventoryEvents.GEM_SPENT, new GameEventParameterGemSpent(5));

        Assert.True(_run.Logs.Contains("Gem 10 earned"));
        Assert.True(_run.Logs.Contains("Gem 5 spent"));
    }

    /// <summary>
    /// The log line is the sign of listening, since the first test shows that an added item is
    /// logged while the panel lives. The 120 coins of the constructor came before the panel, so
    /// they left no similar line.
    /// </summary>
    [Fact]
    public void A_destroyed_panel_no_longer_listens()
    {
        _panel.SceneObject.DestroyNow();

        _run.Inventory.AddItem(InventoryItemTypes.GOLD, 1);

        Assert.False(_run.Logs.Contains("Inventory Item GOLD added - Amount = 1"));
    }
}
