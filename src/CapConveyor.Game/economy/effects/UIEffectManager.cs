using System.Collections;
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Economy.Inventory;
using CapConveyor.Game.Economy.Links;
using CapConveyor.Game.Level;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens.Layout;

namespace CapConveyor.Game.Economy.Effects;

/// <summary>
/// Coin showers and booster deliveries: coins burst out around a start point and fly into the coin
/// counter, paying as they land; delivered boosters fly to their buttons. Everything flies inside
/// <see cref="flightLayer"/>, an interface element over the whole window, in its coordinates.
/// Flying coins are pooled: a shower allocates nothing once the pool holds enough coins.
/// </summary>
public sealed class UIEffectManager : Behaviour
{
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

    /// <summary>A shower that adds exactly <paramref name="totalAmount"/> coins, from <paramref name="spawnPositionTransform"/> (or the default start).</summary>
    public void SendVirtualCoins(float duration, int totalAmount, Transform? spawnPositionTransform)
    {
        totalDuration = duration;
        StartRoutine(SpawnAndMoveCoins(totalAmount, spawnPositionTransform));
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
        StartRoutine(Shower(totalAmount, spawnPositionTransform ?? firstSpawnTransform, levelComplete: false, paid: true));
    }

    /// <summary>The level reward's shower from the default start; when its last coin lands the next level is prepared.</summary>
    public void SendVirtualCoinsLevelComplete(float duration, int totalAmount, float multiplierValue)
    {
        totalDuration = duration;
        StartRoutine(SpawnAndMoveCoinsLevelComplete(totalAmount, multiplierValue));
    }

    /// <summary>
    /// Flies a copy of a booster's icon to its button, then adds <paramref name="count"/> of that
    /// booster. With no icon, button or flight layer to fly with, the boosters are added at once.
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
        if (icon == null || target == null || flightLayer == null)
        {
            // Nothing to fly: the boosters are still the player's.
            InventoryController.Instance?.AddItem(boosterType, count);
            return;
        }
        var copy = UiFactory.CopyImage(icon, flightLayer);
        copy.Rect.AnchoredPosition = UiPoints.ToChildPosition(flightLayer, UiPoints.CentreOf(icon));
        var to = UiPoints.ToChildPosition(flightLayer, UiPoints.CentreOf(target));
        var delivery = new BoosterDelivery(boosterType, count, copy.SceneObject);
        copy.Transform.LocalMoveTo(new Vector3(to, 0f), totalDuration)
            .SetEase(Easing.FromCode(moveCoinEaseType))
            .OnComplete(delivery, static d => d.Arrive());
    }

    public IEnumerator SpawnAndMoveCoins(int totalAmount, Transform? spawnPositionTransform) =>
        Shower(totalAmount, spawnPositionTransform ?? firstSpawnTransform, levelComplete: false);

    public IEnumerator SpawnAndMoveCoinsLevelComplete(int totalAmount, float multiplierValue) =>
        Shower(totalAmount, firstSpawnTransform, levelComplete: true);

    private IEnumerator Shower(int totalAmount, Transform? spawn, bool levelComplete, bool paid = false)
    {
        var count = coinsToSpawn;
        if (paid && (count <= 0 || flightLayer == null || targetIcon == null))
        {
            PaidCoinLanded(totalAmount);
            yield break;
        }
        if (count <= 0 || flightLayer == null || targetIcon == null)
        {
            // Nothing to fly: the coins are still the player's, and the level still moves on.
            CoinLanded(totalAmount, 0, false, false);
            if (levelComplete) LevelManager.Instance?.PreNextLevel();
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
            if (levelComplete) coin.MoveCoinLevelComplete(_path, totalDuration, 1, last, totalAmount, count);
            else if (paid) coin.MoveCoinPaid(_path, totalDuration, totalAmount / count, last, totalAmount, count);
            else coin.MoveCoin(_path, totalDuration, 1, last, totalAmount, count);
        }
    }

    /// <summary>A coin has landed: its money, and for the last coin the shower's remainder (which may be negative).</summary>
    internal void CoinLanded(int money, int remainder, bool isLastCoin, bool levelComplete)
    {
        PlayCoinSound();
        var wallet = MoneyManager.Instance;
        if (wallet == null) Log.Error("No wallet for the landing coins");
        wallet?.AddMoney(money);
        if (!isLastCoin) return;
        wallet?.AddMoney(remainder);
        if (levelComplete) LevelManager.Instance?.PreNextLevel();
    }

    /// <summary>A coin of a paid shower has landed: the counter shows its share.</summary>
    internal void PaidCoinLanded(int amount)
    {
        PlayCoinSound();
        counter?.ReleaseGold(amount);
    }

    private void PlayCoinSound() => World.Services.Find<ICoinSounds>()?.MoneyCollect();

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

    private sealed class BoosterDelivery(InventoryItemTypes type, int count, SceneObject copy)
    {
        public void Arrive()
        {
            InventoryController.Instance?.AddItem(type, count);
            copy.Destroy();
        }
    }
}
