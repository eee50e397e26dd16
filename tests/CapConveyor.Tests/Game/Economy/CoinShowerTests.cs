/*
 * Checks how coins and boosters are paid out when their arrival is animated: the inventory and its
 * file change at once, while the counter on screen waits for the flying icons. The constructor
 * builds a small canvas with a counter, a start point and a flight layer, and wires the effect
 * manager and the resource panel to it on top of an InventoryRun. Each test then sends a shower or
 * a booster, steps the headless host through the flight, and compares the wallet, the saved file,
 * the recorded notices and the counter's text. Some tests take away a reference first, or add a
 * pool, to reach the other paths.
 */
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.Pooling;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Economy.Effects;
using CapConveyor.Game.Economy.Inventory;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens.Layout;

namespace CapConveyor.Tests.Game.Economy;

public sealed class CoinShowerTests : IDisposable
{
    private readonly InventoryRun _run = new();
    private readonly UIEffectManager _effects;
    private readonly UiRect _counter;
    private readonly ResourcePanelUI _panel;

    /// <summary>
    /// The inventory, wallet and event bus already exist here, because InventoryRun starts them in
    /// its own constructor. The frame at the end runs the new objects once, so that the counter has
    /// its text before a test reads it.
    /// </summary>
    public CoinShowerTests()
    {
        var canvas = UiFactory.Canvas("Canvas", 0);
        canvas.SceneObject.SetActive(true);
        _counter = UiFactory.Rect("Counter", canvas.Transform, Anchors.TopRight, new Vector2(-100, -100), new Vector2(100, 100));
        var start = UiFactory.Rect("Start", canvas.Transform, Anchors.Centre, Vector2.Zero, new Vector2(100, 100));
        _effects = new SceneObject("Effects").AddPart<UIEffectManager>();
        _effects.flightLayer = UiFactory.Stretch("Flights", canvas.Transform);
        _effects.targetIcon = _counter;
        _effects.firstSpawnTransform = start.Transform;
        // Set on the inventory that is live now. A test that restarts the inventory gets a new
        // object and has to set the icon again if it needs one.
        _run.Inventory._icon = _counter;
        _panel = new SceneObject("Panel").AddComponent<ResourcePanelUI>();
        _panel.ResourceTwoText = new SceneObject("Gold").AddComponent<UiText>();
        _effects.counter = _panel;
        _run.Host.Frame();
    }

    /// <summary>
    /// The number the player sees, which lags behind the wallet while coins are in the air.
    /// </summary>
    private string Shown => _panel.ResourceTwoText!.Text;

    /// <summary>The coins the inventory file holds: what a game killed now would find.</summary>
    private int SavedCoins()
    {
        // Reads through a new adapter rather than the live inventory, so a count that was changed
        // only in memory would not show up here. A file without a gold entry counts as 0.
        var saved = new DataManagerFacadeAdapter().Load<Inventory>(InventoryController.InventoryFileName);
        return saved.items.TryGetValue((int)InventoryItemTypes.GOLD, out var gold) ? gold.quantity : 0;
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Counts idle coins as well as flying ones, because inactive objects are included. An
    /// unchanged count after a second shower therefore means no new coins were made.
    /// </summary>
    private int FlyingCoins() => _run.Host.World.FindObjectsOfType<VirtualMoney>(includeInactive: true).Count;

    /// <summary>
    /// The total is split over ten coins by whole division: 250 gives 25 each, 10 gives 1 each, and
    /// 5 gives 0 each, with the last coin bringing all 5.
    /// </summary>
    [Theory]
    [InlineData(250, 25, 25)]
    [InlineData(10, 1, 1)]
    [InlineData(5, 0, 5)]
    public void A_shower_pays_its_total_at_once_and_its_ten_coins_show_it_the_last_bringing_the_remainder(int total, int each, int last)
    {
        _effects.SendVirtualCoins(1f, total, null);
        // Paid and saved before any coin flies; the counter waits for the coins.
        Assert.Equal(new[] { $"ADDED GOLD {total}" }, _run.Notices);
        // No frame has run since the call, so the saving cannot depend on the flight.
        Assert.Equal(total, SavedCoins());
        Assert.Equal("0", Shown);
        // Holds only the frames on which the counter moved. With a total of 5 the first nine coins
        // bring 0 and leave no trace, so the list is just one step of 5.
        var seen = new List<int>();
        var before = 0;
        // Sampling after every frame keeps the coins apart: two coins landing in the same frame
        // would show as one step of 50 instead of 25 and fail the check on the steps.
        for (var f = 0; f < 150; f++)
        {
            _run.Host.Frame();
            var now = int.Parse(Shown, System.Globalization.CultureInfo.InvariantCulture);
            if (now != before) seen.Add(now - before);
            before = now;
        }

        Assert.Equal(total, seen.Sum());
        Assert.Equal(total, _run.Wallet.GetMoney());
        Assert.Equal(total.ToString(System.Globalization.CultureInfo.InvariantCulture), Shown);
        Assert.Equal(last, seen[^1]);
        // The last step is left out because it may carry the remainder. For a total of 5 nothing
        // is left to check here.
        Assert.All(seen.Take(seen.Count - 1), step => Assert.Equal(each, step));
        // The duration passed to the call is kept in the manager's own field, which the booster
        // flights also use.
        Assert.Equal(1f, _effects.totalDuration);
    }

    /// <summary>
    /// Half way through a one second shower the wallet already holds all 20 coins while the counter
    /// still shows 0.
    /// </summary>
    [Fact]
    public void Coins_show_in_the_counter_only_at_the_end_of_their_flight_and_land_on_it()
    {
        _effects.SendVirtualCoins(1f, 20, null);
        _run.Host.Step(0.5f);
        Assert.Equal("0", Shown);
        Assert.Equal(20, _run.Wallet.GetMoney());

        // Taken while it flies and kept, since its position is read after the landing. A coin that
        // was moved away when it is put back would fail the distance check.
        var coin = _run.Host.World.FindObjectOfType<VirtualMoney>()!;
        _run.Host.Step(2f);
        var landed = coin.GetComponent<UiRect>()!.GetScreenRect().Center;
        var counter = _counter.GetScreenRect().Center;
        Assert.True(Vector2.Distance(landed, counter) < 1f, $"coin landed at {landed}, counter at {counter}");
        Assert.Equal("20", Shown);
        Assert.Equal(new[] { "ADDED GOLD 20" }, _run.Notices);
    }

    /// <summary>
    /// Each shower is stepped for 1.5 seconds, well past its half second, so the first ten coins
    /// are idle again before the second shower asks for ten.
    /// </summary>
    [Fact]
    public void Flying_coins_come_back_for_the_next_shower()
    {
        _effects.SendVirtualCoins(0.5f, 10, null);
        _run.Host.Step(1.5f);
        var made = FlyingCoins();

        _effects.SendVirtualCoins(0.5f, 10, null);
        _run.Host.Step(1.5f);

        Assert.Equal(10, made);
        Assert.Equal(made, FlyingCoins());
        Assert.Equal(20, _run.Wallet.GetMoney());
    }

    /// <summary>
    /// The payment must not hang on the picture: with nowhere to draw the coins, the wallet still
    /// gets the full 30.
    /// </summary>
    [Fact]
    public void Without_a_flight_layer_the_coins_are_still_paid()
    {
        _effects.flightLayer = null;
        _effects.SendVirtualCoins(1f, 30, null);
        _run.Host.Frame();

        Assert.Equal(30, _run.Wallet.GetMoney());
    }

    [Theory]
    [InlineData(InventoryItemTypes.BOOSTER_EXTRA_SLOT)]
    [InlineData(InventoryItemTypes.BOOSTER_EXTRA_TRAY)]
    [InlineData(InventoryItemTypes.BOOSTER_MAGNET)]
    public void A_delivered_booster_is_saved_at_once_and_its_icon_only_shows_it_reaching_the_button(InventoryItemTypes type)
    {
        var canvas = _counter.Transform.Parent!;
        var icon = UiFactory.Image("Icon", canvas, UiSprites.IconSlotPlus, Color.White, Anchors.Bottom, new Vector2(0, 300), new Vector2(80, 80)).Rect;
        var button = UiFactory.Rect("Button", canvas, Anchors.BottomLeft, new Vector2(200, 200), new Vector2(120, 120));
        // All three boosters share one icon and one button, so the same set-up serves whichever
        // type the case sends.
        _effects.extraSlot = _effects.extraTray = _effects.magnet = icon;
        _effects.extraSlotTarget = _effects.extraTrayTarget = _effects.magnetTarget = button;
        _effects.totalDuration = 0.5f;

        _effects.SendBoosters(type, 3);
        // Restarting destroys the inventory before the icon has landed and loads the file again,
        // so the 3 can only come from a save made during the call. The flight goes on with the new
        // inventory in place.
        Assert.Equal(3, _run.RestartInventory().GetQuantity(type));
        _run.Host.Step(0.2f);
        Assert.NotNull(_run.Host.World.Find("Icon (flying)"));
        _run.Host.Step(0.5f);

        // Still 3 and not 6, with a single notice: the landing icon must not add the boosters a
        // second time.
        Assert.Equal(3, _run.Inventory.GetQuantity(type));
        Assert.Single(_run.Notices, $"ADDED {type} 3");
        Assert.Null(_run.Host.World.Find("Icon (flying)"));
    }

    /// <summary>
    /// Each case removes one of the three things a flight needs, leaving the other two in place.
    /// </summary>
    [Theory]
    [InlineData("icon")]
    [InlineData("button")]
    [InlineData("flight layer")]
    public void A_delivered_booster_with_nothing_to_fly_is_added_at_once(string missing)
    {
        var canvas = _counter.Transform.Parent!;
        var icon = UiFactory.Image("Icon", canvas, UiSprites.IconSlotPlus, Color.White, Anchors.Bottom, new Vector2(0, 300), new Vector2(80, 80)).Rect;
        var button = UiFactory.Rect("Button", canvas, Anchors.BottomLeft, new Vector2(200, 200), new Vector2(120, 120));
        _effects.magnet = missing == "icon" ? null : icon;
        _effects.magnetTarget = missing == "button" ? null : button;
        if (missing == "flight layer") _effects.flightLayer = null;

        _effects.SendBoosters(InventoryItemTypes.BOOSTER_MAGNET, 4);

        Assert.Equal(4, _run.Inventory.GetQuantity(InventoryItemTypes.BOOSTER_MAGNET));
        // Long enough for any late flight to end; a second payment would turn the 4 into 8.
        _run.Host.Step(6f);
        Assert.Equal(4, _run.Inventory.GetQuantity(InventoryItemTypes.BOOSTER_MAGNET));
    }

    /// <summary>
    /// Gold is an item but not a booster, so the call must leave the inventory alone, both at once
    /// and later.
    /// </summary>
    [Fact]
    public void Only_boosters_are_delivered()
    {
        _effects.SendBoosters(InventoryItemTypes.GOLD, 3);
        _run.Host.Step(6f);
        Assert.Empty(_run.Notices);
    }

    [Fact]
    public void Pooled_icons_show_an_amount_added_at_once_and_go_back_to_the_pool()
    {
        // The pool has to exist before the inventory is restarted below, or the inventory would
        // wake without finding it.
        var pool = new SceneObject("Pool").AddPart<PoolingManager>();
        pool.PoolingItemInfos.Add(new PoolingItemInfo(PoolingManager.PoolingItemTypes.COIN, static () =>
        {
            var o = new SceneObject("Coin Icon");
            o.AddComponent<UiRect>();
            o.AddComponent<CoinPoolingItem>();
            return o;
        }, 12));
        // The inventory finds the pool when it wakes, as in the game scene, where both are composed together.
        var inventory = _run.RestartInventory();
        inventory._icon = _counter;

        Assert.True(inventory.AddItemWithAnimation(InventoryItemTypes.GOLD, 50, new Vector2(270, 480)));
        Assert.Equal(50, SavedCoins());
        // At most 2 of the 12 pooled icons are idle, so at least 10 are in use. The final check
        // wants those back after the flight.
        Assert.True(pool.GetIdleItems(PoolingManager.PoolingItemTypes.COIN).Count <= 2, "the icons are flying");
        _run.Host.Step(2.5f);

        Assert.Equal(new[] { "ADDED GOLD 50" }, _run.Notices);
        Assert.True(pool.GetIdleItems(PoolingManager.PoolingItemTypes.COIN).Count >= 10);
    }
}
