using System.Text.Json;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Economy.Inventory;
using CapConveyor.Game.Economy.Purchases;
using CapConveyor.Game.Level;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Platform.Store;
using CapConveyor.Game.Screens.Panels;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Services;

/// <summary>
/// No reward or purchase is lost or paid twice, however the game ends: quit or killed at each frame
/// of a level reward's flight and of a purchase, or with the disk refusing the save, the next start
/// holds exactly the coins of the levels its save says were won and of every payment taken. Runs
/// on the real save store, store and receipt files; the disk is doubled only where it must fail.
/// </summary>
public sealed class GrantsKeptTests : IDisposable
{
    private const int LevelReward = 10;
    private const int PackCoins = 750;
    private ServicesGame _game = null!;

    public void Dispose()
    {
        AtomicFile.BeforeReplace = null;
        _game?.Dispose();
    }

    public enum Cut { Kill, Quit }

    /// <summary>Every later write of a file whose name starts with <paramref name="file"/> fails as on a full disk.</summary>
    private static void RefuseWrites(params string[] files) => AtomicFile.BeforeReplace = temp =>
    {
        var name = Path.GetFileName(temp);
        if (files.Any(f => name.StartsWith("." + f, StringComparison.Ordinal))) throw new IOException("No space left on device");
    };

    private static void DiskBack() => AtomicFile.BeforeReplace = null;

    private void Start()
    {
        _game = new ServicesGame();
        WaitForPlayAndStore();
    }

    private void WaitForPlayAndStore()
    {
        Assert.True(_game.RunUntilState(GameStates.PLAYING), "play did not begin");
        Assert.True(_game.Host.RunUntil(() => IAPManager.Instance!.m_StoreController != null, 3f), "the store did not start");
        // The store's pending deliveries come with its start; a frame more lets their answers settle.
        _game.Host.Frame();
    }

    /// <summary>The game ends (quit, or killed without a word) and starts again on the same files.</summary>
    private void CutAndRestart(Cut cut)
    {
        if (cut == Cut.Quit) App.Quit();
        _game.Restart();
        WaitForPlayAndStore();
    }

    private int LevelPlayed => LevelManager.Instance!._levelNumber;

    /// <summary>The transactions the store has taken payment for, whether the game finished them or not.</summary>
    private List<string> PaidTransactions()
    {
        var path = Path.Combine(_game.DataDir, ReceiptBook.FileName);
        if (!File.Exists(path)) return new();
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var pending = doc.RootElement.GetProperty("Pending").EnumerateArray().Select(r => r.GetProperty("TransactionId").GetString()!);
        var consumed = doc.RootElement.GetProperty("Consumed").EnumerateArray().Select(e => e.GetString()!);
        return pending.Concat(consumed).Distinct().ToList();
    }

    /// <summary>The coins a started game must hold: its won levels' rewards and every payment's pack, once each.</summary>
    private void AssertCoinsMatchWinsAndPayments(string when)
    {
        Assert.Empty(_game.Store.Receipts.Pending);
        var expected = LevelReward * (LevelPlayed - 1) + PackCoins * PaidTransactions().Count;
        Assert.True(expected == _game.Coins, $"{when}: level {LevelPlayed}, {PaidTransactions().Count} payments, so {expected} coins; the wallet holds {_game.Coins}");
        Assert.Equal(LevelPlayed, GlobalVariables.GameData.LevelNumber);
    }

    private void PressNext()
    {
        var panel = _game.ShowPanel<UILevelComplete>(GameStates.LEVEL_COMPLETE);
        _game.Host.Tap(panel.nextButton!.Rect);
    }

    private void BuySmallPack()
    {
        var shop = _game.Shop;
        if (!shop.SceneObject.ActiveInHierarchy)
        {
            shop.OpenShopPanel();
            _game.Host.Step(0.4f);
        }
        _game.Host.Tap(shop.Items.Single(i => i.ProductType == IAPProductType.coin_pack2).BuyButton!.Rect);
        Assert.True(_game.Dialog.IsOpen, "the store's dialog did not open");
        _game.Host.Tap(_game.Dialog.BuyButton!.Rect);
    }

    // ---- cut at every frame ----

    /// <summary>From the press to the next level's play: ten coins set off 0.05 s apart, fly 1 s, then 0.3 s to the next level.</summary>
    private const int RewardFrames = 112;

    [Theory]
    [InlineData(Cut.Kill)]
    [InlineData(Cut.Quit)]
    public void A_level_reward_cut_at_any_frame_of_its_flight_leaves_the_coins_of_exactly_the_levels_won(Cut cut)
    {
        Start();
        for (var frame = 0; frame <= RewardFrames; frame++)
        {
            var before = LevelPlayed;
            PressNext();
            for (var i = 0; i < frame; i++) _game.Host.Frame();
            CutAndRestart(cut);

            AssertCoinsMatchWinsAndPayments($"{cut} {frame} frames after next");
            Assert.InRange(LevelPlayed, before, before + 1);
        }
        // The cuts late in the flight come after the next level was saved: most presses were won.
        Assert.True(LevelPlayed > RewardFrames / 2, $"only level {LevelPlayed} reached");
    }

    /// <summary>From the dialog's buy to the shown coins: 0.2 s of payment, then 1 s of flying coins.</summary>
    private const int PurchaseFrames = 84;

    [Theory]
    [InlineData(Cut.Kill)]
    [InlineData(Cut.Quit)]
    public void A_purchase_cut_at_any_frame_is_granted_exactly_once_if_it_was_paid(Cut cut)
    {
        Start();
        for (var frame = 0; frame <= PurchaseFrames; frame++)
        {
            BuySmallPack();
            for (var i = 0; i < frame; i++) _game.Host.Frame();
            CutAndRestart(cut);

            AssertCoinsMatchWinsAndPayments($"{cut} {frame} frames after paying");
        }
        Assert.True(PaidTransactions().Count > PurchaseFrames / 2, $"only {PaidTransactions().Count} payments taken");
        Assert.Equal(PaidTransactions().Count, GlobalVariables.GameData.GetInt(IAPManager.IapCountKey, 0));
    }

    // ---- the disk refuses ----

    [Theory]
    [InlineData("Inventory")]
    [InlineData("Inventory", "GameData")]
    public void A_payment_the_disk_will_not_save_stays_pending_and_is_delivered_exactly_once_at_the_next_start(params string[] refused)
    {
        Start();
        RefuseWrites(refused);
        BuySmallPack();
        _game.Host.Step(1.5f);

        // Shown to the player, but the store has not been told it is done.
        Assert.Equal(PackCoins, _game.Coins);
        Assert.False(_game.Inventory.IsSaved);
        var receipts = File.ReadAllText(Path.Combine(_game.DataDir, ReceiptBook.FileName));
        Assert.Contains("smallcoinpack", receipts, StringComparison.Ordinal);
        Assert.Contains(_game.Logs.Lines, l => l.Contains("could not be saved yet; it stays pending", StringComparison.Ordinal));

        _game.Restart();
        DiskBack();
        WaitForPlayAndStore();
        Assert.Equal(PackCoins, _game.Coins);
        AssertCoinsMatchWinsAndPayments("after the refused save");
        Assert.Single(PaidTransactions());

        CutAndRestart(Cut.Kill);
        Assert.Equal(PackCoins, _game.Coins);
    }

    [Fact]
    public void A_payment_whose_save_failed_is_answered_complete_once_a_retried_save_succeeds()
    {
        Start();
        RefuseWrites("Inventory");
        BuySmallPack();
        _game.Host.Step(2.5f);
        Assert.Single(_game.Store.Receipts.Pending);
        Assert.Single(_game.Logs.Lines, l => l.Contains("Inventory could not be saved", StringComparison.Ordinal));

        DiskBack();
        _game.Host.Step(InventoryController.SaveRetrySeconds + 0.1f);

        Assert.True(_game.Inventory.IsSaved);
        Assert.Empty(_game.Store.Receipts.Pending);
        Assert.Contains(_game.Logs.Lines, l => l.Contains("Inventory saved after", StringComparison.Ordinal));
        CutAndRestart(Cut.Kill);
        Assert.Equal(PackCoins, _game.Coins);
        AssertCoinsMatchWinsAndPayments("after the retried save");
    }

    [Fact]
    public void A_win_the_progress_save_refuses_pays_nothing_until_it_is_saved_so_a_kill_leaves_neither()
    {
        Start();
        RefuseWrites("GameData");
        PressNext();
        Assert.True(_game.Host.RunUntil(() => LevelPlayed == 2 && _game.State == GameStates.PLAYING, 5f));
        // The win is not on disk, so neither are its coins.
        Assert.Equal(0, _game.Coins);
        CutAndRestart(Cut.Kill);
        Assert.Equal(1, LevelPlayed);
        AssertCoinsMatchWinsAndPayments("killed with the win unsaved");

        RefuseWrites("GameData");
        PressNext();
        _game.Host.Step(2f);
        DiskBack();
        _game.Host.Step(LevelManager.WinSaveRetrySeconds + 0.1f);
        // The retried write saved the win with what it owes, and the wallet was paid after it.
        Assert.Equal(LevelReward, _game.Coins);
        CutAndRestart(Cut.Kill);
        Assert.Equal(2, LevelPlayed);
        AssertCoinsMatchWinsAndPayments("killed after the retried save");
    }

    [Fact]
    public void A_win_whose_coins_the_wallet_could_not_save_is_paid_once_at_the_next_start()
    {
        Start();
        RefuseWrites("Inventory");
        PressNext();
        _game.Host.Step(0.5f);
        _game.Restart();
        DiskBack();
        WaitForPlayAndStore();

        Assert.Equal(2, LevelPlayed);
        Assert.Equal(LevelReward, _game.Coins);
        AssertCoinsMatchWinsAndPayments("the next start");
        CutAndRestart(Cut.Kill);
        Assert.Equal(LevelReward, _game.Coins);
        Assert.Empty(GlobalVariables.GameData.OwedLevelRewards);
    }

    // ---- a receipt the game cannot use ----

    [Fact]
    public void A_pending_receipt_for_a_product_the_game_does_not_sell_is_answered_complete_and_logged_once()
    {
        Start();
        var doc = new { Pending = new[] { new { TransactionId = "local-gone-1", ProductId = "com.capconveyor.game.discontinuedpack" } }, Consumed = Array.Empty<string>() };
        File.WriteAllText(Path.Combine(_game.DataDir, ReceiptBook.FileName), JsonSerializer.Serialize(doc));

        CutAndRestart(Cut.Kill);
        Assert.Empty(_game.Store.Receipts.Pending);
        Assert.True(_game.Store.Receipts.IsConsumed("local-gone-1"));
        Assert.Single(_game.Logs.Lines, l => l.Contains("which the game does not sell; answered complete", StringComparison.Ordinal));
        Assert.Equal(0, _game.Coins);

        CutAndRestart(Cut.Kill);
        Assert.Single(_game.Logs.Lines, l => l.Contains("does not sell", StringComparison.Ordinal));
    }
}
