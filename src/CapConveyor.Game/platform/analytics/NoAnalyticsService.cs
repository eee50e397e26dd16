namespace CapConveyor.Game.Platform.Analytics;

/// <summary>A service that receives nothing: runs without analytics (tools, most tests).</summary>
public sealed class NoAnalyticsService(string name) : IAnalyticsService
{
    public string Name { get; } = name;
    public void Record(string eventName, IEnumerable<KeyValuePair<string, object?>> parameters) { }
    public void Record(string eventName, AnalyticsParameters parameters) { }
}
