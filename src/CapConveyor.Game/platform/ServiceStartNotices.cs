/// <summary>
/// Notices of outside services that have finished starting, raised on the main thread by the layers
/// that bring them up; the splash's loader listens.
/// </summary>
public static class ServiceStartNotices
{
    /// <summary>The ad mediation service is initialized; the argument is its configuration, if any.</summary>
    public static event Action<object?>? MediationInitialized;

    /// <summary>The publisher's core service is initialized.</summary>
    public static event Action? PublisherCoreInitialized;

    public static void RaiseMediationInitialized(object? configuration) => MediationInitialized?.Invoke(configuration);
    public static void RaisePublisherCoreInitialized() => PublisherCoreInitialized?.Invoke();

    /// <summary>Drops every listener (tests).</summary>
    public static void Reset()
    {
        MediationInitialized = null;
        PublisherCoreInitialized = null;
    }
}
