using CapConveyor.Game.Platform.Analytics;

namespace CapConveyor.Game.Platform;

/// <summary>
/// Where the game's analytics reports go. The analytics layer fills this with the real services;
/// until it does, <see cref="RecordingAnalyticsSink"/> keeps what was reported.
/// </summary>
public interface IAnalyticsSink
{
    /// <summary>The remote-configuration platform's analytics may collect from now on.</summary>
    void SetAnalyticsCollectionEnabled(bool enabled);

    /// <summary>The A/B experiment and cohort this install belongs to (publisher's analytics).</summary>
    void AbCohort(string experimentName, string experimentCohort);

    /// <summary>The game has started (publisher's analytics).</summary>
    void GameStarted();

    /// <summary>A named event with its parameters (the game's own event stream).</summary>
    void CustomEvent(string eventName, IReadOnlyDictionary<string, object> parameters);

    /// <summary>A named event from a sender's reused parameters (the reports sent during play): no allocation on the way to the files.</summary>
    void CustomEvent(string eventName, AnalyticsParameters parameters);
}
