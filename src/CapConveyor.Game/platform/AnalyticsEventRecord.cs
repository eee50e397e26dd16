namespace CapConveyor.Game.Platform;

/// <summary>One report kept by <see cref="RecordingAnalyticsSink"/>: what was called, with which values.</summary>
public sealed record AnalyticsEventRecord(string Name, IReadOnlyDictionary<string, object> Parameters);
