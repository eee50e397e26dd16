using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Economy.Effects;
using CapConveyor.Game.Economy.Inventory;
using CapConveyor.Game.Economy.Pooling;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens.Layout;

namespace CapConveyor.Tests.Game.Economy;

public sealed class CoinShowerTests : IDisposable
{
    private readonly InventoryRun _run = new();
    private readonly UIEffectManager _effects;
    private readonly UiRect _counter;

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
        _run.Inventory._icon = _counter;
    }

    public void Dispose() => _run.Dispose();

    private int FlyingCoins() => _run.Host.World.FindObjectsOfType<VirtualMoney>(includeInactive: true).Count;

    [Theory]
    [InlineData(250, 240)]
    [InlineData(10, 0)]
    [InlineData(5, -5)]
    public void A_shower_of_ten_coins_adds_exactly_its_total_the_last_coin_bringing_the_remainder(int total, int remainder)
    {
        _effects.SendVirtualCoins(1f, total, null);
        _run.Host.Step(2f);

        var expected = Enumerable.Repeat("ADDED GOLD 1", 10).Append($"ADDED GOLD {remainder}");
        Assert.Equal(expected, _run.Notices);
        Assert.Equal(total, _run.Wallet.GetMoney());
        Assert.Equal(1f, _effects.totalDuration);
    }

    [Fact]
    public void Coins_land_only_at_the_end_of_their_flight_and_in_the_counter()
    {
        _effects.SendVirtualCoins(1f, 20, null);
        _run.Host.Step(0.5f);
        Assert.Empty(_run.Notices);

        var coin = _run.Host.World.FindObjectOfType<VirtualMoney>()!;
        _run.Host.Step(2f);
        var landed = coin.GetComponent<UiRect>()!.GetScreenRect().Center;
        var counter = _counter.GetScreenRect().Center;
        Assert.True(Vector2.Distance(landed, counter) < 1f, $"coin landed at {landed}, counter at {counter}");
        Assert.Equal(20, _run.Wallet.GetMoney());
    }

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
    public void A_delivered_booster_is_added_when_its_icon_reaches_the_button(InventoryItemTypes type)
    {
        var canvas = _counter.Transform.Parent!;
        var icon = UiFactory.Image("Icon", canvas, UiSprites.IconSlotPlus, Color.White, Anchors.Bottom, new Vector2(0, 300), new Vector2(80, 80)).Rect;
        var button = UiFactory.Rect("Button", canvas, Anchors.BottomLeft, new Vector2(200, 200), new Vector2(120, 120));
        _effects.extraSlot = _effects.extraTray = _effects.magnet = icon;
        _effects.extraSlotTarget = _effects.extraTrayTarget = _effects.magnetTarget = button;
        _effects.totalDuration = 0.5f;

        _effects.SendBoosters(type, 3);
        _run.Host.Step(0.2f);
        Assert.Equal(0, _run.Inventory.GetQuantity(type));
        _run.Host.Step(0.5f);

        Assert.Equal(3, _run.Inventory.GetQuantity(type));
        Assert.Null(_run.Host.World.Find("Icon (flying)"));
    }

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
        _run.Host.Step(6f);
        Assert.Equal(4, _run.Inventory.GetQuantity(InventoryItemTypes.BOOSTER_MAGNET));
    }

    [Fact]
    public void Only_boosters_are_delivered()
    {
        _effects.SendBoosters(InventoryItemTypes.GOLD, 3);
        _run.Host.Step(6f);
        Assert.Empty(_run.Notices);
    }

    [Fact]
    public void Pooled_icons_add_the_amount_once_when_the_first_arrives_and_go_back_to_the_pool()
    {
        var pool = new SceneObject("Pool").AddPart<PoolingManager>();
        pool.PoolingItemInfos.Add(new PoolingItemInfo(PoolingManager.PoolingItemTypes.COIN, static () =>
        {
            var o = new SceneObject("Coin Icon");
            o.AddComponent<UiRect>();
            o.AddComponent<CoinPoolingItem>();
            return o;
        }, 12));

        _run.Inventory.AddItemWithAnimation(InventoryItemTypes.GOLD, 50, new Vector2(270, 480));
        _run.Host.Step(1.5f);
        Assert.Equal(0, _run.Wallet.GetMoney());
        _run.Host.Step(1f);

        Assert.Equal(new[] { "ADDED GOLD 50" }, _run.Notices);
        Assert.True(pool.GetIdleItems(PoolingManager.PoolingItemTypes.COIN).Count >= 10);
    }
}
