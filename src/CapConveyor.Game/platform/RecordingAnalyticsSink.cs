/*
 * Turns each report call into a named record and appends it to one list, which Events exposes live
 * rather than as a snapshot. The report methods build the record and hand it to Add, which keeps
 * the window. SetAnalyticsCollectionEnabled only stores its flag, so reports are kept whether
 * collection is on or off.
 */
using CapConveyor.Game.Platform.Analytics;

namespace CapConveyor.Game.Platform;

/// <summary>
/// Keeps the latest reports in memory, in order: a bounded window (<see cref="Capacity"/>), so a long
/// session does not grow without end; the oldest reports leave first.
/// </summary>
public sealed class RecordingAnalyticsSink : IAnalyticsSink
{
    public const int DefaultCapacity = 512;
    private static readonly IReadOnlyDictionary<string, object> NoParameters = new Dictionary<string, object>();
    private readonly List<AnalyticsEventRecord> _events = new();

    /// <summary>
    /// Zero or a negative capacity becomes 1, so a full window has a record for Add to remove.
    /// </summary>
    public RecordingAnalyticsSink(int capacity = DefaultCapacity) => Capacity = Math.Max(1, capacity);

    public int Capacity { get; }
    public IReadOnlyList<AnalyticsEventRecord> Events => _events;
    /// <summary>Reports that left the window.</summary>
    public long Dropped { get; private set; }
    public bool CollectionEnabled { get; private set; }

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void AbCohort(string experimentName, string experimentCohort) =>
        Add(new("AbCohort", new Dictionary<string, object> { ["experimentName"] = experimentName, ["experimentCohort"] = experimentCohort }));

    public void GameStarted() => Add(new("GameStarted", NoParameters));

    /// <summary>
    /// Copied so that a caller changing its dictionary later does not alter the kept record.
    /// </summary>
    public void CustomEvent(string eventName, IReadOnlyDictionary<string, object> parameters) =>
        Add(new(eventName, new Dictionary<string, object>(parameters)));

    public void CustomEvent(string eventName, AnalyticsParameters parameters)
    {
        var copy = new Dictionary<string, object>(parameters.Count);
        foreach (var (key, value) in parameters.ToDictionary()) copy[key] = value!;
        Add(new(eventName, copy));
    }

    /// <summary>
    /// Dropped keeps its count; cleared records are not added to it.
    /// </summary>
    public void Clear() => _events.Clear();

    private void Add(AnalyticsEventRecord record)
    {
        // Room is made before appending: with capacity 2, reports A, B, C leave B, C and Dropped
        // at 1.
        if (_events.Count >= Capacity)
        {
            _events.RemoveAt(0);
            Dropped++;
        }
        _events.Add(record);
    }
}
