using CapConveyor.Game.Scenes.Play;
namespace CapConveyor.Game.Platform.Analytics;

/// <summary>The attribution service: started once with the app token, then told of ad revenue.</summary>
public interface IAttributionService
{
    bool IsStarted { get; }

    /// <summary>Starts the service; the token is a secret of the build's configuration and is never recorded.</summary>
    void Start(string appToken, string environment, string logLevel, bool sendInBackground);

    void RecordAdRevenue(AdRevenue revenue);
}

/// <summary>One paid ad impression as the attribution service records it.</summary>
public readonly record struct AdRevenue(string Source, double Revenue, string Currency, string Network, string AdUnit, string Placement);
