using System.Globalization;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Economy.Inventory;
using CapConveyor.Game.Level;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Platform.Products;
using CapConveyor.Game.Presentation.Cameras;
using CapConveyor.Game.Reports;
using CapConveyor.Game.Screens;
using CapConveyor.Game.Targets;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Game.Screens.Panels;

/// <summary>
/// The level-fail panel: a revive that adds temporary room and lets play go on (paid with coins,
/// free on the first levels, or for watching a video), or a retry of the level.
/// </summary>
public sealed partial class UILevelFail : UIPanelBase
{
    [Dependency] private GameServices _services = null!;
    [Dependency] private RunValues _run = null!;
    [Dependency(Optional = true)] private RemoteSettings? _remote;
    [Dependency(Optional = true)] private InventoryController? _inventory;
    [Dependency(Optional = true)] private UIManager? _screens;
    [Dependency(Optional = true)] private GameStateManager? _states;
    [Dependency(Optional = true)] private LevelManager? _levels;
    [Dependency(Optional = true)] private TargetController? _targets;

    /// <summary>Below this level the revive is free.</summary>
    public const int FreeReviveBelowLevel = 6;
    /// <summary>Separate temporary slots: with more than this many no revive is offered.</summary>
    public const int MaxSlotsForRevive = 17;
    /// <summary>Separate temporary slots: a revive adds slots up to this many.</summary>
    public const int SlotLimit = 18;
    /// <summary>Separate temporary slots: up to this many, a revive adds two slots.</summary>
    public const int TwoSlotsUpTo = 16;
    public const int SlotsPerRevive = 2;
    /// <summary>Single row: places a revive adds.</summary>
    public const int RowPlacesPerRevive = 10;

    /// <summary>The revive price in coins.</summary>
    public int PlayOnAmount = 100;
    public UiText? PlayOnAmounText, ExtraSlotCountText;
    /// <summary>The revive offers of the separate-slot and the single-row mode.</summary>
    public SceneObject? PlayOnParent, PlayOnParentSingleSlot;
    /// <summary>Shown when no revive is possible.</summary>
    public SceneObject? EmojiParent;
    public UiButton? PlayOnButton, PlayOnButtonFree, PlayOnButtonRewarded;
    /// <summary>Gives up and plays the level again.</summary>
    public UiButton? RetryButton;

    protected override void Start()
    {
        if (PlayOnButton != null) PlayOnButton.OnClick += OnClickPlayOn;
        if (PlayOnButtonFree != null) PlayOnButtonFree.OnClick += OnClickPlayOnFree;
        if (RetryButton != null) RetryButton.OnClick += OnClickClose;
    }

    protected override void OnShown()
    {
        PlayOnButtonFree?.SceneObject.SetActive(false);
        if (!CanRevive())
        {
            EmojiParent?.SetActive(true);
            PlayOnParent?.SetActive(false);
            PlayOnParentSingleSlot?.SetActive(false);
            PlayOnButton?.SceneObject.SetActive(false);
            PlayOnButtonRewarded?.SceneObject.SetActive(false);
            return;
        }
        if (_remote is { } remote) PlayOnAmount = (int)Math.Clamp(remote.GetLongValue("RevivePrice"), int.MinValue, int.MaxValue);
        if (ExtraSlotCountText != null) ExtraSlotCountText.Text = TempSlotCount() <= TwoSlotsUpTo ? "+2" : "+1";
        EmojiParent?.SetActive(false);
        var single = _run.IsSingleTempSlot;
        PlayOnParentSingleSlot?.SetActive(single);
        PlayOnParent?.SetActive(!single);
        if ((_run.GameData?.LevelNumber ?? 0) < FreeReviveBelowLevel)
        {
            PlayOnButtonFree?.SceneObject.SetActive(true);
            PlayOnButtonRewarded?.SceneObject.SetActive(false);
            PlayOnButton?.SceneObject.SetActive(false);
            return;
        }
        ShowPaidOrRewarded();
    }

    /// <summary>The paid revive: the price is taken, then play goes on.</summary>
    public void OnClickPlayOn()
    {
        PlayOnButton?.SceneObject.SetActive(false);
        // The balance is checked when the panel opens; should it have dropped since, no coins are
        // taken and no revive is given: the offer falls back to the video.
        if (_inventory?.UseItem(InventoryItemTypes.GOLD, PlayOnAmount) != true)
        {
            Log.Warning($"Revive refused: fewer than {PlayOnAmount} coins");
            ShowPaidOrRewarded();
            return;
        }
        var record = new MProductData(ProcessType.Bought, ProcessName.InGame);
        record.SpentList.Add(new MProduct(ItemType.currency, ItemName.coin, PlayOnAmount, 0m, "", "", ""));
        record.ReceivedList.Add(new MProduct(ItemType.booster, ItemName.revive, 1, 0m, "", "", ""));
        _services.ProgressAnalytics.EconomyEvent("revive", record);
        PlayON(false);
    }

    /// <summary>The free revive of the first levels.</summary>
    public void OnClickPlayOnFree()
    {
        PlayOnButtonFree?.SceneObject.SetActive(false);
        PlayON(false);
    }

    /// <summary>The revive itself: more temporary room, the panel goes, play resumes inside the level.</summary>
    public void PlayON(bool IsRewarded)
    {
        var data = _run.GameData;
        if (data != null)
        {
            data.SetInt(LevelReport.ReviveUsedCountKey, data.GetInt(LevelReport.ReviveUsedCountKey, 0) + 1);
            data.SetInt(LevelReport.RevivePurchasedCountKey, data.GetInt(LevelReport.RevivePurchasedCountKey, 0) + 1);
        }
        if (_screens is { } screens) screens.IsCallinIngame = true;
        AddTemporaryRoom();
        SceneObject.SetActive(false);
        LevelReport.SendRevive(IsRewarded);
        _services.ProgressAnalytics.PowerUpUsed("revive");
        _states?.ChangeState(GameStates.PLAYING);
    }

    /// <summary>Gives up: the level is played again (the panel goes when play begins).</summary>
    public override void OnClickClose()
    {
        CameraMove?.FadeOut();
        _levels?.RetryLevel();
    }

    /// <summary>No revive once separate slots number more than 17, or once the single row cannot grow any more.</summary>
    public bool CanRevive()
    {
        if (!_run.IsSingleTempSlot) return TempSlotCount() <= MaxSlotsForRevive;
        return SingleRow() is not { } row || row.ExtraSlotCount < row.MaxExtraSlotCount;
    }

    private void AddTemporaryRoom()
    {
        var targets = _targets;
        if (targets == null) return;
        if (_run.IsSingleTempSlot)
        {
            if (SingleRow() is not { } row) return;
            row.ExtraSlotCount += RowPlacesPerRevive;
            row.OnChangedSlotValue();
            return;
        }
        var add = Math.Min(SlotsPerRevive, SlotLimit - targets.TempSlots.Count);
        for (var i = 0; i < add; i++) targets.AddTempExtraSlot();
    }

    private void ShowPaidOrRewarded()
    {
        var coins = _inventory?.GetQuantity(InventoryItemTypes.GOLD) ?? 0;
        var paid = coins >= PlayOnAmount;
        if (paid && PlayOnAmounText != null) PlayOnAmounText.Text = PlayOnAmount.ToString(CultureInfo.InvariantCulture);
        PlayOnButton?.SceneObject.SetActive(paid);
        PlayOnButtonRewarded?.SceneObject.SetActive(!paid);
    }

    private int TempSlotCount() => _targets?.TempSlots.Count ?? 0;

    private SingleTempSlot? SingleRow() => _targets?.SingleSlot as SingleTempSlot;
}
