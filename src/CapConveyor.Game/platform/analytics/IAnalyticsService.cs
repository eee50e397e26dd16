namespace CapConveyor.Game.Platform.Analytics;

/// <summary>
/// One outside analytics service as the game reaches it: an event name with its parameters. Each
/// service shapes its own events (a parameter map, a flattened text, structured level data); this is
/// the narrow end they all go through. A real provider's client plugs in here.
/// </summary>
public interface IAnalyticsService
{
    /// <summary>The service's name (also the name of its local file).</summary>
    string Name { get; }

    void Record(string eventName, IEnumerable<KeyValuePair<string, object?>> parameters);

    /// <summary>
    /// The events sent during play, from a sender's reused <see cref="AnalyticsParameters"/>: the same
    /// line as the dictionary of the same values. A service that keeps its events as they came gets
    /// them as that dictionary; the file-backed one writes them without allocating.
    /// </summary>
    void Record(string eventName, AnalyticsParameters parameters) => Record(eventName, parameters.ToDictionary());
}
