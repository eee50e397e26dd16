using CapConveyor.Engine;

namespace CapConveyor.Game.Platform.Analytics;

/// <summary>An analytics service on this machine: every event is a JSON line in its own file under analytics/.</summary>
public sealed class JsonLinesAnalyticsService : IAnalyticsService
{
    private readonly JsonLinesFile _file;
    private readonly TimeProvider _clock;

    public JsonLinesAnalyticsService(string name, JsonLinesFile file, TimeProvider clock)
    {
        Name = name;
        _file = file;
        _clock = clock;
    }

    public string Name { get; }
    public JsonLinesFile File => _file;

    public void Record(string eventName, IEnumerable<KeyValuePair<string, object?>> parameters)
    {
        try { _file.Append(AnalyticsLine.Format(eventName, _clock.GetUtcNow().UtcDateTime, parameters)); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or FormatException)
        {
            Log.Error($"Analytics event '{eventName}' for {Name} could not be written: {e.Message}");
        }
    }
}
