/// <summary>Keeps every progression, economy and power-up report in memory, in order.</summary>
public sealed class RecordingProgressAnalytics : IProgressAnalytics
{
    private readonly List<AnalyticsEventRecord> _events = new();

    public IReadOnlyList<AnalyticsEventRecord> Events => _events;

    public void ProgressionEvent(LevelProgression progression, int levelNumber) =>
        _events.Add(new("Progression", new Dictionary<string, object> { ["progression"] = progression.ToString(), ["level"] = levelNumber }));

    public void EconomyEvent(string purchaseName, MProductData productData) =>
        _events.Add(new("Economy", new Dictionary<string, object> { ["purchaseName"] = purchaseName, ["productData"] = productData }));

    public void PowerUpUsed(string powerUpName) =>
        _events.Add(new("PowerUpUsed", new Dictionary<string, object> { ["powerUpName"] = powerUpName }));

    public void Clear() => _events.Clear();
}
