namespace CapConveyor.Game.Platform.Store;

/// <summary>The store's own dialog in the game window: the product and its price, with buy and cancel.</summary>
public interface IStoreConfirmScreen
{
    bool IsOpen { get; }

    /// <summary>Asks the player; <paramref name="answer"/> gets true for buy, false for cancel.</summary>
    void Ask(string productId, string priceText, Action<bool> answer);
}
