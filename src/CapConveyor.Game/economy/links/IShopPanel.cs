using CapConveyor.Engine;
using CapConveyor.Game.Economy.Purchases;

namespace CapConveyor.Game.Economy.Links;

/// <summary>
/// The coin shop as the rest of the game opens it: the coin counter, and a booster offer the player
/// cannot pay for, and the purchases while the store answers. The shop panel implements it; without
/// one, nothing opens.
/// </summary>
public interface IShopPanel
{
    /// <summary>Shows the shop with its packs.</summary>
    void OpenShopPanel();

    /// <summary>Shows or hides the wait while the store answers.</summary>
    void ShowLoading(bool value) { }

    /// <summary>Shows the store's prices on the packs.</summary>
    void ShowPrices() { }

    /// <summary>Where a bought pack's goods fly from; null without an icon.</summary>
    Transform? GrantIconOf(IAPProductType type) => null;
}
