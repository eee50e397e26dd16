using CapConveyor.Game.Persistence;

namespace CapConveyor.Game.Platform.Analytics;

/// <summary>
/// The analytics services this run reports to, by kind: the first (named events with a parameter
/// map), the second (named events with a flattened text), the publisher's (structured level, reward,
/// power-up and economy events), the remote-configuration platform's, and the records of the
/// attribution service (<see cref="IAttributionService"/> writes through it).
/// </summary>
public sealed class AnalyticsServices : IDisposable
{
    public const string FirstName = "first";
    public const string SecondName = "second";
    public const string PublisherName = "publisher";
    public const string RemoteConfigName = "remote-config";
    public const string AttributionName = "attribution";

    public AnalyticsServices(IAnalyticsService first, IAnalyticsService second, IAnalyticsService publisher, IAnalyticsService remoteConfig,
        IAnalyticsService? attribution = null)
    {
        First = first;
        Second = second;
        Publisher = publisher;
        RemoteConfig = remoteConfig;
        Attribution = attribution ?? new NoAnalyticsService(AttributionName);
    }

    public IAnalyticsService First { get; }
    public IAnalyticsService Second { get; }
    public IAnalyticsService Publisher { get; }
    public IAnalyticsService RemoteConfig { get; }
    public IAnalyticsService Attribution { get; }

    /// <summary>Services that record nothing.</summary>
    public static AnalyticsServices None() => new(new NoAnalyticsService(FirstName), new NoAnalyticsService(SecondName),
        new NoAnalyticsService(PublisherName), new NoAnalyticsService(RemoteConfigName));

    /// <summary>Writes whatever the file-backed services still hold in memory.</summary>
    public void Flush()
    {
        foreach (var s in All()) (s as JsonLinesAnalyticsService)?.File.Flush();
    }

    public void Dispose()
    {
        foreach (var s in All()) (s as JsonLinesAnalyticsService)?.File.Dispose();
    }

    private IAnalyticsService[] All() => new[] { First, Second, Publisher, RemoteConfig, Attribution };
}
