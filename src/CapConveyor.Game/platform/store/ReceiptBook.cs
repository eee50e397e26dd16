using System.Text.Json;
using CapConveyor.Engine;
using CapConveyor.Game.Platform;

namespace CapConveyor.Game.Platform.Store;

/// <summary>
/// The store's receipts in the data folder ("receipts.json", written atomically with a backup): a
/// payment is written here before the game hears of it, and stays pending until the game answers
/// that it is complete. A crash in between leaves it pending, so it is delivered again on the next
/// start. Consumed transaction ids are kept (the latest <see cref="KeepConsumed"/>), so a delivery
/// is never consumed twice.
/// </summary>
public sealed class ReceiptBook
{
    public const string FileName = "receipts.json";
    public const int KeepConsumed = 200;
    private const long MaxBytes = 256 * 1024;

    private readonly string _path;
    private Document _doc;

    public ReceiptBook(string path)
    {
        _path = path;
        _doc = Read(path);
    }

    public sealed class Document
    {
        public List<Receipt> Pending = new();
        public List<string> Consumed = new();
    }

    public sealed class Receipt
    {
        public string TransactionId = "";
        public string ProductId = "";
    }

    public IReadOnlyList<Receipt> Pending => _doc.Pending;
    public bool IsConsumed(string transactionId) => _doc.Consumed.Contains(transactionId);

    public void AddPending(string transactionId, string productId)
    {
        _doc.Pending.Add(new Receipt { TransactionId = transactionId, ProductId = productId });
        Save();
    }

    public void Consume(string transactionId)
    {
        var removed = _doc.Pending.RemoveAll(r => r.TransactionId == transactionId);
        if (removed == 0 && IsConsumed(transactionId)) return;
        _doc.Consumed.Add(transactionId);
        if (_doc.Consumed.Count > KeepConsumed) _doc.Consumed.RemoveRange(0, _doc.Consumed.Count - KeepConsumed);
        Save();
    }

    private void Save()
    {
        try { AtomicFile.WriteAllText(_path, JsonSerializer.Serialize(_doc, ServicesJsonContext.Default.Document)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Store receipts could not be saved: {e.Message}");
        }
    }

    private static Document Read(string path)
    {
        foreach (var candidate in new[] { path, AtomicFile.BackupPath(path) })
        {
            var bytes = AtomicFile.TryReadBytes(candidate, MaxBytes, out var error);
            if (bytes == null)
            {
                if (error != null) Log.Error("Store receipts: " + error);
                continue;
            }
            try
            {
                var doc = JsonSerializer.Deserialize(bytes, ServicesJsonContext.Default.Document);
                if (doc != null) return Clean(doc);
            }
            catch (JsonException e)
            {
                Log.Error($"Store receipts '{candidate}' are damaged ({e.Message}); kept aside");
                AtomicFile.MoveAside(candidate);
            }
        }
        return new Document();
    }

    /// <summary>The file is untrusted: entries without an id are dropped.</summary>
    private static Document Clean(Document doc)
    {
        doc.Pending ??= new();
        doc.Consumed ??= new();
        doc.Pending.RemoveAll(r => r == null || string.IsNullOrEmpty(r.TransactionId) || string.IsNullOrEmpty(r.ProductId));
        doc.Consumed.RemoveAll(string.IsNullOrEmpty);
        return doc;
    }
}
