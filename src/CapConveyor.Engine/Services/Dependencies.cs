namespace CapConveyor.Engine;

/// <summary>
/// What a behaviour's generated filler asks its world for: one lookup per declared collaborator,
/// on behalf of the behaviour, so a miss names who needed what.
/// </summary>
public readonly struct Dependencies
{
    private readonly ServiceRegistry _services;
    private readonly Component _owner;

    internal Dependencies(ServiceRegistry services, Component owner)
    {
        _services = services;
        _owner = owner;
    }

    /// <summary>The registered <typeparamref name="T"/>; a miss throws in development builds and tests, and is logged once otherwise.</summary>
    public T Required<T>() where T : class => _services.Require<T>(_owner);

    /// <summary>The registered <typeparamref name="T"/>, or null without a word.</summary>
    public T? Optional<T>() where T : class => _services.Find<T>();
}

/// <summary>A required collaborator is missing from the world (development builds and tests).</summary>
public sealed class MissingDependencyException(string message) : InvalidOperationException(message);
