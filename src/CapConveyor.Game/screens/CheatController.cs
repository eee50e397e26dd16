using System.Globalization;
using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Economy.Inventory;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Platform.Products;
using CapConveyor.Game.Screens.Themes;
using CapConveyor.Game.Targets;

namespace CapConveyor.Game.Screens;

/// <summary>
/// The development builds' debug panel: boosters and coins for testing, the cap flight tuning,
/// and the theme switch (also on the T key).
/// </summary>
public sealed partial class CheatController : Behaviour
{
    [Dependency] private InventoryController _inventory = null!;
    [Dependency] private GameServices _services = null!;
    // The debug panel can stand in a scene without the board or the themes.
    [Dependency(Optional = true)] private TransferController? _transfers;
    [Dependency(Optional = true)] private ThemeManager? _themes;

    public const string CoinMoveTypeKey = "CoinMoveType";

    public UiText? coinMoveTypeText;
    public UiButton? ExtraSlotButton, ExtraTrayButton, MagnetButton, AddMoneyButton, RemoveMoneyButton, CoinMoveTypeButton, ThemeButton;

    public static CheatController? Instance => World.Current?.Services.Find<CheatController>();


    protected override void Start()
    {
        ShowCoinMoveType();
        Bind(ExtraSlotButton, AddExtraSlot);
        Bind(ExtraTrayButton, AddExtraTray);
        Bind(MagnetButton, AddMagnet);
        Bind(AddMoneyButton, AddMoney);
        Bind(RemoveMoneyButton, RemoveMoney);
        Bind(CoinMoveTypeButton, SetCoinMoveType);
        Bind(ThemeButton, NextTheme);
    }

    protected override void Update()
    {
        if (World.Input.GetKeyDown(Key.T)) NextTheme();
    }

    protected override void OnDestroy()
    {
        World.Services.Unregister(this);
    }

    public void AddExtraSlot() => Add(InventoryItemTypes.BOOSTER_EXTRA_SLOT, 1);
    public void AddExtraTray() => Add(InventoryItemTypes.BOOSTER_EXTRA_TRAY, 1);
    public void AddMagnet() => Add(InventoryItemTypes.BOOSTER_MAGNET, 1);
    public void AddMoney() => Add(InventoryItemTypes.GOLD, 1000);
    public void RemoveMoney() => Add(InventoryItemTypes.GOLD, -1000);

    /// <summary>The cap flights take the tuning values again (after they were changed in the tuning panel).</summary>
    public void SetCoinMoveType()
    {
        _transfers?.ChangeCoinMoveType();
        ShowCoinMoveType();
    }

    /// <summary>The ad mediation's debugger; there is none until the ad layer exists.</summary>
    public void OnMaxDebugButtonClicked() => Log.Info("No ad mediation debugger in this build");

    /// <summary>Shows the next of the three themes, all of it, and keeps it as the selected one.</summary>
    public void NextTheme()
    {
        var themes = _themes;
        if (themes == null) return;
        var next = (ThemeManager.ThemeTypes)(((int)themes.ThemeType + 1) % 3);
        themes.SwitchTheme(next);
        Log.Info("Theme " + next);
    }

    private void Add(InventoryItemTypes type, int amount)
    {
        var inventory = _inventory;
        var before = inventory.GetQuantity(type);
        inventory.AddItem(type, amount);
        if (type != InventoryItemTypes.GOLD) return;
        // Test coins are coins too: the economy records keep adding up to the wallet.
        var change = inventory.GetQuantity(type) - before;
        if (change == 0) return;
        var record = new MProductData(change > 0 ? ProcessType.Earned : ProcessType.Spent, ProcessName.InGame);
        (change > 0 ? record.ReceivedList : record.SpentList).Add(new MProduct(ItemType.currency, ItemName.coin, Math.Abs(change), 0m, "", "", ""));
        _services.ProgressAnalytics.EconomyEvent("developer_coins", record);
    }

    private void ShowCoinMoveType()
    {
        if (coinMoveTypeText != null) coinMoveTypeText.Text = World.Prefs.GetInt(CoinMoveTypeKey, 0).ToString(CultureInfo.InvariantCulture);
    }

    private static void Bind(UiButton? button, Action onClick)
    {
        if (button != null) button.OnClick += onClick;
    }
}
