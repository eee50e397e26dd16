using CapConveyor.Engine;

namespace CapConveyor.Game.Economy.Purchases;

/// <summary>A pack's buy button in the shop: it buys its product and shows its price.</summary>
public sealed partial class IAPUIItem : Behaviour
{
    // The purchase layer outlives the scenes; a world without a store (a test's) has none.
    [Dependency(Optional = true)] private IAPManager? _purchases;

    public IAPProductType ProductType;
    public UiText? PriceText;
    public UiButton? BuyButton;
    private Action? _onClick;

    protected override void Start()
    {
        _onClick = OnClickBuyButton;
        if (BuyButton != null) BuyButton.OnClick += _onClick;
    }

    protected override void OnDestroy()
    {
        if (BuyButton != null && _onClick != null) BuyButton.OnClick -= _onClick;
    }

    public void OnClickBuyButton() => _purchases?.Buy(ProductType);

    /// <summary>The store's price; "…" while the store has not reported one.</summary>
    public void SetPriceText(string text)
    {
        if (PriceText != null) PriceText.Text = text.Length > 0 ? text : "…";
    }
}
