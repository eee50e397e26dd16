namespace CapConveyor.Game.Economy.Links;

/// <summary>The notice that a purchase did not go through, as the purchases open it; without one, nothing shows.</summary>
public interface IPurchaseFailedNotice
{
    void OpenShopFailedPanel();
}
