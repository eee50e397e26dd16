using System.Globalization;
using CapConveyor.Engine;
using CapConveyor.Game.Platform;

namespace CapConveyor.Game.Platform.Store;

/// <summary>
/// The store on this machine. It starts after a moment, prices the products from the settings, asks
/// the player in its own dialog (buy / cancel), takes a configurable while to "pay", and fails at the
/// configured rate. Every payment is written to the receipts (<see cref="ReceiptBook"/>) before the
/// game is told, and the pending ones are delivered again when the store next starts.
/// </summary>
public sealed class LocalStore : IStoreService
{
    private readonly StoreServiceSettings _settings;
    private readonly Func<IStoreConfirmScreen?> _screen;
    private readonly ReceiptBook _receipts;
    private readonly Random _random;
    private readonly List<StoreProduct> _products = new();
    private readonly List<(double Due, Action Run)> _due = new();
    private IStoreListener? _listener;
    private double _now;
    /// <summary>
    /// True from the opening of the dialog until the player cancels or Pay begins, which limits the
    /// store to one purchase at a time.
    /// </summary>
    private bool _purchaseInFlight;
    private int _transactionCounter;

    public LocalStore(StoreServiceSettings settings, Func<IStoreConfirmScreen?> screen, ReceiptBook receipts, int seed)
    {
        _settings = settings;
        _screen = screen;
        _receipts = receipts;
        _random = new Random(seed);
        FailureRate = settings.FailureRate;
    }

    public bool IsInitialized { get; private set; }
    public IReadOnlyList<StoreProduct> Products => _products;
    public ReceiptBook Receipts => _receipts;

    /// <summary>How often a confirmed payment is declined (a tester may change it while the game runs).</summary>
    public double FailureRate { get; set; }

    public void Initialize(IReadOnlyList<StoreProductDefinition> products, IStoreListener listener)
    {
        _listener = listener;
        After(_settings.InitSeconds, () => FinishInitialize(products));
    }

    public void InitiatePurchase(string productId)
    {
        var product = Find(productId);
        // _products stays empty until start-up falls due, so an earlier purchase finds no product
        // and is only logged; the listener hears nothing.
        if (_listener == null || !IsInitialized || product == null)
        {
            if (product != null) _listener?.OnPurchaseFailed(product, PurchaseFailureReason.PurchasingUnavailable);
            else Log.Warning($"Store: no product '{productId}'");
            return;
        }
        if (_purchaseInFlight) { _listener.OnPurchaseFailed(product, PurchaseFailureReason.ExistingPurchasePending); return; }
        var screen = _screen();
        if (screen == null || screen.IsOpen) { _listener.OnPurchaseFailed(product, PurchaseFailureReason.PurchasingUnavailable); return; }
        _purchaseInFlight = true;
        screen.Ask(product.Id, product.LocalizedPriceString, buy =>
        {
            if (!buy) { _purchaseInFlight = false; _listener.OnPurchaseFailed(product, PurchaseFailureReason.UserCancelled); return; }
            After(_settings.PaymentSeconds, () => Pay(product));
        });
    }

    public void ConfirmPendingPurchase(StoreProduct product)
    {
        if (product.TransactionId.Length == 0) return;
        _receipts.Consume(product.TransactionId);
        product.HasReceipt = false;
    }

    public void Pump(double realSeconds)
    {
        _now = realSeconds;
        // Count is read anew on each turn, so an action added by a running one is reached in the
        // same pass and runs now if it has no delay.
        for (var i = 0; i < _due.Count; i++)
        {
            if (_due[i].Due > _now) continue;
            var run = _due[i].Run;
            // Removed before it runs, so it cannot run twice; i-- makes the loop look at the same
            // index again, where the next entry now stands.
            _due.RemoveAt(i--);
            run();
        }
    }

    private void FinishInitialize(IReadOnlyList<StoreProductDefinition> products)
    {
        foreach (var d in products)
        {
            var suffix = d.Id[(d.Id.LastIndexOf('.') + 1)..];
            if (!_settings.Prices.TryGetValue(suffix, out var price)) { Log.Warning($"Store: no price for '{d.Id}'; not offered"); continue; }
            _products.Add(new StoreProduct(d.Id, PriceText(price), price, _settings.CurrencyCode));
        }
        if (_products.Count == 0) { _listener?.OnInitializeFailed(InitializationFailureReason.NoProductsAvailable, "no product has a price"); return; }
        IsInitialized = true;
        _listener?.OnInitialized(this);
        // Payments taken before a crash or a quit: the game has not finished them yet.
        foreach (var receipt in _receipts.Pending.ToArray())
        {
            // A product no longer offered is still the game's to answer (it completes what it does not sell).
            var product = Find(receipt.ProductId) ?? new StoreProduct(receipt.ProductId, "", 0m, _settings.CurrencyCode);
            Log.Info($"Store: delivering pending purchase {receipt.TransactionId} ({receipt.ProductId}) again");
            Deliver(product, receipt.TransactionId);
        }
    }

    private void Pay(StoreProduct product)
    {
        _purchaseInFlight = false;
        // A declined payment leaves no receipt; a FailureRate of 0 never declines and 1 always
        // does.
        if (_random.NextDouble() < FailureRate) { _listener?.OnPurchaseFailed(product, PurchaseFailureReason.PaymentDeclined); return; }
        var transaction = NewTransactionId();
        // The receipt is on disk before anyone hears of the payment.
        _receipts.AddPending(transaction, product.Id);
        Deliver(product, transaction);
    }

    private void Deliver(StoreProduct product, string transaction)
    {
        // Both are set before ProcessPurchase, because ConfirmPendingPurchase takes the receipt's
        // id from the product. With no listener, or any answer but Complete, the receipt stays
        // pending.
        product.HasReceipt = true;
        product.TransactionId = transaction;
        if (_listener?.ProcessPurchase(product) == PurchaseProcessingResult.Complete) ConfirmPendingPurchase(product);
    }

    /// <summary>
    /// The counter separates ids made within one millisecond, but it restarts with each store
    /// object, so the time and the random part are needed too. The latter is four hex digits: 255
    /// becomes 00ff.
    /// </summary>
    private string NewTransactionId() =>
        "local-" + DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture) + "-"
        + (++_transactionCounter).ToString(CultureInfo.InvariantCulture) + "-" + _random.Next(0x10000).ToString("x4", CultureInfo.InvariantCulture);

    private StoreProduct? Find(string id)
    {
        foreach (var p in _products) if (p.Id == id) return p;
        return null;
    }

    /// <summary>
    /// Invariant culture keeps the decimal point on every machine: 1.5 gives $1.50, 1.50 € or, for
    /// another currency, 1.50 and its code.
    /// </summary>
    private string PriceText(decimal price) => _settings.CurrencyCode switch
    {
        "USD" => "$" + price.ToString("0.00", CultureInfo.InvariantCulture),
        "EUR" => price.ToString("0.00", CultureInfo.InvariantCulture) + " €",
        _ => price.ToString("0.00", CultureInfo.InvariantCulture) + " " + _settings.CurrencyCode,
    };

    /// <summary>
    /// Counts from the last Pump's time: at 20 with a delay of 3 the action is due at 23.
    /// </summary>
    private void After(double seconds, Action run) => _due.Add((_now + Math.Max(0, seconds), run));
}
