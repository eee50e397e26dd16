using CapConveyor.Game.Platform.Ads;

namespace CapConveyor.Game.Platform;

/// <summary>
/// Notices of outside services that have finished starting, raised on the main thread by the layers
/// that bring them up; the splash's loader listens. One per run, in its <see cref="GameServices"/>.
/// </summary>
public sealed class ServiceStartNotices
{
    /// <summary>The ad mediation service is initialized, with its configuration.</summary>
    public event Action<MediationConfiguration>? MediationInitialized;

    /// <summary>The publisher's core service is initialized.</summary>
    public event Action? PublisherCoreInitialized;

    public void RaiseMediationInitialized(MediationConfiguration configuration) => MediationInitialized?.Invoke(configuration);
    public void RaisePublisherCoreInitialized() => PublisherCoreInitialized?.Invoke();
}
