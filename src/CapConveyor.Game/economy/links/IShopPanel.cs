namespace CapConveyor.Game.Economy.Links;

/// <summary>
/// The coin shop as the rest of the game opens it: the coin counter, and a booster offer the player
/// cannot pay for. The shop panel implements it; without one, nothing opens.
/// </summary>
public interface IShopPanel
{
    /// <summary>Shows the shop with its packs.</summary>
    void OpenShopPanel();
}
