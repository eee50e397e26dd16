namespace CapConveyor.Game.Economy.Purchases;

/// <summary>One line of a pack's contents.</summary>
public sealed class IAPRecievedItem(IAPProductName name, int amount)
{
    public IAPProductName Name = name;
    public int Amount = amount;
}
