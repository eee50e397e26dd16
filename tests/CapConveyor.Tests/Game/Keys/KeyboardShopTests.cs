/*
 * Buys a coin pack from the play screen with Tab, arrows and Enter, checking the focused control
 * at each stop. The path runs from the coin counter to the shop, down to the pack, into the
 * store's dialog and on to delivery of the coins. Each stage must be open before the next key is
 * pressed, because keys go to whatever holds the focus.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Economy.Purchases;
using CapConveyor.Game.Screens.Panels;
using CapConveyor.Tests.Game.Services;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Keys;

/// <summary>The coin shop and the store's dialog used with the keyboard alone, through the real local store.</summary>
public sealed class KeyboardShopTests : IDisposable
{
    private readonly ServicesGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Tab_reaches_the_shop_the_store_dialog_starts_on_cancel_and_the_keys_alone_buy_a_pack()
    {
        var host = _game.Host;
        Assert.True(_game.RunUntilState(GameStates.PLAYING));
        // The store controller appears some time after play starts, and buying depends on it.
        Assert.True(host.RunUntil(() => IAPManager.Instance!.m_StoreController != null, 3f), "the store did not start");

        // Settings, then the coin counter.
        host.PressKey(Key.Tab);
        host.PressKey(Key.Tab);
        Assert.Equal("Open Shop", host.World.FocusedControl!.SceneObject.Name);
        host.PressKey(Key.Enter);
        host.Step(UIPanelBase.SlideSeconds + 0.05f);
        Assert.True(_game.Shop.SceneObject.ActiveInHierarchy);
        Assert.Same(_game.Shop.Items.Single(i => i.ProductType == IAPProductType.super_pack).BuyButton, host.World.FocusedControl);

        // The mini pack: the first in the rows below the bundle.
        var mini = _game.Shop.Items.Single(i => i.ProductType == IAPProductType.coin_pack1).BuyButton;
        // Steps down until the pack has the focus, at most 10 times, so the test doesn't depend on
        // the exact row count.
        for (var i = 0; i < 10 && !ReferenceEquals(host.World.FocusedControl, mini); i++) host.PressKey(Key.Down);
        Assert.Same(mini, host.World.FocusedControl);
        host.PressKey(Key.Enter);
        Assert.True(_game.Dialog.IsOpen, "the store's dialog did not open");
        // The dialog takes the focus a frame after opening.
        host.Frame();
        Assert.Same(_game.Dialog.CancelButton, host.World.FocusedControl);

        // Enter pressed now would cancel, so the focus has to move to Buy first.
        host.PressKey(Key.Right);
        Assert.Same(_game.Dialog.BuyButton, host.World.FocusedControl);
        host.PressKey(Key.Enter);
        // Delivery comes some frames after the confirmation, so the coins are awaited rather than
        // read at once.
        Assert.True(host.RunUntil(() => _game.Coins > 0, 5f), "the pack was not delivered");
        Assert.False(_game.Dialog.IsOpen);
    }
}
