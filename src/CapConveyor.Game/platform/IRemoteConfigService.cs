namespace CapConveyor.Game.Platform;

/// <summary>
/// Typed values by key from outside the game, with defaults: fetch, then activate, then read.
/// Fetched values are untrusted; an implementation limits and type-checks them and never runs them.
/// </summary>
public interface IRemoteConfigService
{
    /// <summary>Whether the service can work on this device at all.</summary>
    RemoteConfigOperation CheckDependencies();

    void SetFetchTimeout(TimeSpan timeout);
    void SetMinimumFetchInterval(TimeSpan interval);

    /// <summary>The values answered for keys the source does not set (strings, bools, longs, doubles).</summary>
    void SetDefaults(IReadOnlyDictionary<string, object> defaults);

    /// <summary>Fetches the values; with a zero cache expiry it always asks the source.</summary>
    RemoteConfigOperation Fetch(TimeSpan cacheExpiration);

    /// <summary>"Success", "Failure" or "NoFetchYet", describing the last fetch.</summary>
    string LastFetchStatus { get; }

    /// <summary>Makes the last fetched values the active ones; without new ones the earlier active values stay.</summary>
    RemoteConfigOperation Activate();

    /// <summary>Raised on the main thread after every activation, whether or not values changed.</summary>
    event Action? Activated;

    /// <summary>True once <see cref="Activate"/> has run.</summary>
    bool HasActivated { get; }

    /// <summary>Every key the service knows: the defaults with the active values over them.</summary>
    IReadOnlyDictionary<string, RemoteConfigValue> GetAllValues();

    bool TryGetValue(string key, out RemoteConfigValue value);
}
