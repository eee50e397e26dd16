/*
 * Builds a named record with a new parameter dictionary for each report and passes it to Add,
 * which trims the list that Events shows live.
 */
using CapConveyor.Game.Platform.Products;

namespace CapConveyor.Game.Platform;

/// <summary>Keeps the latest progression, economy and power-up reports in memory, in order, in a bounded window.</summary>
public sealed class RecordingProgressAnalytics : IProgressAnalytics
{
    private readonly List<AnalyticsEventRecord> _events = new();

    public RecordingProgressAnalytics(int capacity = RecordingAnalyticsSink.DefaultCapacity) => Capacity = Math.Max(1, capacity);

    public int Capacity { get; }
    public IReadOnlyList<AnalyticsEventRecord> Events => _events;

    /// <summary>
    /// The step is kept as its name, so COMPLETE on level 7 is stored as the text "COMPLETE" and
    /// the int 7.
    /// </summary>
    public void ProgressionEvent(LevelProgression progression, int levelNumber) =>
        Add(new("Progression", new Dictionary<string, object> { ["progression"] = progression.ToString(), ["level"] = levelNumber }));

    public void EconomyEvent(string purchaseName, MProductData productData) =>
        Add(new("Economy", new Dictionary<string, object> { ["purchaseName"] = purchaseName, ["productData"] = productData }));

    public void PowerUpUsed(string powerUpName) =>
        Add(new("PowerUpUsed", new Dictionary<string, object> { ["powerUpName"] = powerUpName }));

    public void Clear() => _events.Clear();

    private void Add(AnalyticsEventRecord record)
    {
        // Removing first keeps the count within Capacity, which is at least 1; the removed report
        // leaves no count behind.
        if (_events.Count >= Capacity) _events.RemoveAt(0);
        _events.Add(record);
    }
}
