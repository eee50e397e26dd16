using System.Collections;
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Economy.Inventory;
using CapConveyor.Game.Economy.Links;
using CapConveyor.Game.Level;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens.Layout;

namespace CapConveyor.Game.Economy.Effects;

/// <summary>
/// Coin showers and booster deliveries: coins burst out around a start point and fly into the coin
/// counter; delivered boosters fly to their buttons. What flies is paid and saved before it flies:
/// the flight only shows it (the counter holds the coins back until they land), so a game closed
/// mid-flight keeps exactly what it was given. Everything flies inside
/// <see cref="flightLayer"/>, an interface element over the whole window, in its coordinates.
/// Flying coins are pooled: a shower allocates nothing once the pool holds enough coins.
/// </summary>
public sealed partial class UIEffectManager : Behaviour
{
    [Dependency] private MoneyManager _wallet = null!;
    [Dependency] private InventoryController _inventory = null!;
    // Absent outside the game scene (a test's world): the shower then plays without them.
    [Dependency(Optional = true)] private LevelManager? _levels;
    [Dependency(Optional = true)] private ICoinSounds? _sounds;

    private const float SpawnInterval = 0.05f;

    /// <summary>Builds one flying coin (its object carries a <see cref="VirtualMoney"/>).</summary>
    public Func<SceneObject>? virtualMoney;
    /// <summary>Ease code of the flights (20 = InCirc).</summary>
    public int moveCoinEaseType = 20;
    /// <summary>Where showers start when no start is given.</summary>
    public Transform? firstSpawnTransform;
    /// <summary>The coin counter icon, where coins land.</summary>
    public UiRect? targetIcon;
    public int coinsToSpawn = 10;
    /// <summary>How far (interface units) coins burst out around the start before flying in.</summary>
    public float spawnRadius = 100f;
    /// <summary>Seconds of each coin's flight; every send sets it.</summary>
    public float totalDuration = 5f;
    public UiRect? extraSlot, extraTray, magnet;
    public UiRect? extraSlotTarget, extraTrayTarget, magnetTarget;
    /// <summary>The coin counter, which shows a purchase's coins as they land.</summary>
    public ResourcePanelUI? counter;
    /// <summary>The interface element the coins and icons fly in.</summary>
    public UiRect? flightLayer;
    /// <summary>Seeded, so showers are the same from run to run.</summary>
    public Random random = new(20240611);

    private readonly List<VirtualMoney> _idleCoins = new(16);
    private readonly Vector3[] _path = new Vector3[3];

    /// <summary>The scene's UIEffectManager, from the world's services (null when the scene has none).</summary>
    public static UIEffectManager? Instance => World.Current?.Services.Find<UIEffectManager>();


    protected override void OnDestroy()
    {
        World.Services.Unregister(this);
    }

    /// <summary>
    /// Pays <paramref name="totalAmount"/> coins into the wallet at once and shows them flying in from
    /// <paramref name="spawnPositionTransform"/> (or the default start). True once they are saved.
    /// </summary>
    public bool SendVirtualCoins(float duration, int totalAmount, Transform? spawnPositionTransform)
    {
        var saved = _wallet.AddMoney(totalAmount);
        SendVirtualCoinsPaid(duration, totalAmount, spawnPositionTransform);
        return saved;
    }

    /// <summary>
    /// A shower that shows coins already paid into the wallet (a purchase's, which is saved before
    /// anything flies): the coins fly and chime but add nothing when they land.
    /// </summary>
    public void SendVirtualCoinsPaid(float duration, int totalAmount, Transform? spawnPositionTransform)
    {
        totalDuration = duration;
        if (totalAmount <= 0) return;
        counter?.HoldBackGold(totalAmount);
        StartRoutine(Shower(totalAmount, spawnPositionTransform ?? firstSpawnTransform, levelComplete: false));
    }

    /// <summary>
    /// Shows the level reward (paid with the level's completion before this) flying in from the
    /// default start; when its last coin lands the next level is prepared.
    /// </summary>
    public void SendVirtualCoinsLevelComplete(float duration, int totalAmount, float multiplierValue)
    {
        totalDuration = duration;
        if (totalAmount > 0) counter?.HoldBackGold(totalAmount);
        StartRoutine(SpawnAndMoveCoinsLevelComplete(totalAmount, multiplierValue));
    }

    /// <summary>
    /// Adds <paramref name="count"/> of a booster at once (saved), then flies a copy of its icon to its
    /// button to show it. With no icon, button or flight layer nothing flies.
    /// </summary>
    public void SendBoosters(InventoryItemTypes boosterType, int count)
    {
        var (icon, target) = boosterType switch
        {
            InventoryItemTypes.BOOSTER_EXTRA_SLOT => (extraSlot, extraSlotTarget),
            InventoryItemTypes.BOOSTER_EXTRA_TRAY => (extraTray, extraTrayTarget),
            InventoryItemTypes.BOOSTER_MAGNET => (magnet, magnetTarget),
            _ => (null, null),
        };
        if (boosterType is not (InventoryItemTypes.BOOSTER_EXTRA_SLOT or InventoryItemTypes.BOOSTER_EXTRA_TRAY or InventoryItemTypes.BOOSTER_MAGNET)) return;
        _inventory.AddItem(boosterType, count);
        if (icon == null || target == null || flightLayer == null) return;
        var copy = UiFactory.CopyImage(icon, flightLayer);
        copy.Rect.AnchoredPosition = UiPoints.ToChildPosition(flightLayer, UiPoints.CentreOf(icon));
        var to = UiPoints.ToChildPosition(flightLayer, UiPoints.CentreOf(target));
        copy.Transform.LocalMoveTo(new Vector3(to, 0f), totalDuration)
            .SetEase(Easing.FromCode(moveCoinEaseType))
            .OnComplete(copy.SceneObject, static o => o.Destroy());
    }

    /// <summary>Shows coins already paid flying in (the counter must hold them back first).</summary>
    public IEnumerator SpawnAndMoveCoins(int totalAmount, Transform? spawnPositionTransform) =>
        Shower(totalAmount, spawnPositionTransform ?? firstSpawnTransform, levelComplete: false);

    public IEnumerator SpawnAndMoveCoinsLevelComplete(int totalAmount, float multiplierValue) =>
        Shower(totalAmount, firstSpawnTransform, levelComplete: true);

    private IEnumerator Shower(int totalAmount, Transform? spawn, bool levelComplete)
    {
        var count = coinsToSpawn;
        if (count <= 0 || flightLayer == null || targetIcon == null)
        {
            // Nothing to fly: the counter shows the coins at once, and the level still moves on.
            CoinLanded(totalAmount, isLastCoin: true, levelComplete);
            yield break;
        }
        var start = spawn != null ? UiPoints.ToChildPosition(flightLayer, UiPoints.WindowPointOf(spawn)) : Vector2.Zero;
        var p = new Vector3(start, 0f);
        for (var i = 0; i < count; i++)
        {
            var w = p + RandomInsideUnitSphere() * spawnRadius;
            w.Z = 0f;
            var coin = TakeCoin();
            coin.Transform.LocalPosition = p;
            coin.Transform.LocalScale = Vector3.One;
            yield return Wait.Seconds(SpawnInterval);
            if (!Exists(coin) || flightLayer == null || targetIcon == null) continue;
            _path[0] = p;
            _path[1] = w;
            _path[2] = new Vector3(UiPoints.ToChildPosition(flightLayer, UiPoints.CentreOf(targetIcon)), 0f);
            var last = i == count - 1;
            if (levelComplete) coin.MoveCoinLevelComplete(_path, totalDuration, totalAmount / count, last, totalAmount, count);
            else coin.MoveCoinPaid(_path, totalDuration, totalAmount / count, last, totalAmount, count);
        }
    }

    /// <summary>
    /// A coin has landed: the counter shows its share (the last coin brings the remainder); after
    /// the last coin of the level reward the next level is prepared.
    /// </summary>
    internal void CoinLanded(int amount, bool isLastCoin, bool levelComplete)
    {
        PlayCoinSound();
        counter?.ReleaseGold(amount);
        if (isLastCoin && levelComplete) _levels?.PreNextLevel();
    }

    private void PlayCoinSound() => _sounds?.MoneyCollect();

    internal void ReleaseCoin(VirtualMoney coin)
    {
        coin.SceneObject.SetActive(false);
        if (!_idleCoins.Contains(coin)) _idleCoins.Add(coin);
    }

    private VirtualMoney TakeCoin()
    {
        VirtualMoney coin;
        var n = _idleCoins.Count;
        if (n > 0)
        {
            coin = _idleCoins[n - 1];
            _idleCoins.RemoveAt(n - 1);
            if (!Exists(coin)) return TakeCoin();
        }
        else
        {
            var o = virtualMoney != null ? virtualMoney() : UiFactory.CoinIcon("VirtualMoney").SceneObject;
            coin = o.GetComponent<VirtualMoney>() ?? o.AddComponent<VirtualMoney>();
            coin.Bind(this);
        }
        coin.Transform.SetParent(flightLayer!.Transform, false);
        coin.Transform.SetAsLastSibling();
        coin.SceneObject.SetActive(true);
        return coin;
    }

    private Vector3 RandomInsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(NextSigned(), NextSigned(), NextSigned());
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    private float NextSigned() => (float)(random.NextDouble() * 2.0 - 1.0);
}
