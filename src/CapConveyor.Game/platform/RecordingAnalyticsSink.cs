/// <summary>Keeps every report in memory, in order; the stand-in until the analytics layer exists.</summary>
public sealed class RecordingAnalyticsSink : IAnalyticsSink
{
    private static readonly IReadOnlyDictionary<string, object> NoParameters = new Dictionary<string, object>();
    private readonly List<AnalyticsEventRecord> _events = new();

    public IReadOnlyList<AnalyticsEventRecord> Events => _events;
    public bool CollectionEnabled { get; private set; }

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void AbCohort(string experimentName, string experimentCohort) =>
        _events.Add(new("AbCohort", new Dictionary<string, object> { ["experimentName"] = experimentName, ["experimentCohort"] = experimentCohort }));

    public void GameStarted() => _events.Add(new("GameStarted", NoParameters));

    public void CustomEvent(string eventName, IReadOnlyDictionary<string, object> parameters) =>
        _events.Add(new(eventName, new Dictionary<string, object>(parameters)));

    public void Clear() => _events.Clear();
}
