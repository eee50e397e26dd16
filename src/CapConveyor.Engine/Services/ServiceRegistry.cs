namespace CapConveyor.Engine;

/// <summary>
/// The services of one world, by the type they are asked for: the scene composition registers them,
/// components resolve what they need when they wake. A component's registration dies with it: once
/// its object is destroyed it no longer resolves, and the next one registered under the type takes over.
/// </summary>
/// <remarks>
/// <see cref="Get{T}"/> is for collaborators a part cannot do without: a miss returns null and, while
/// <see cref="ReportMisses"/> is on (development builds), logs an error naming who asked for what.
/// Release builds turn it off: the caller gets null without a line and does what it does when that
/// part is absent, so a missing part never stops the game. <see cref="Find{T}"/> is for optional parts
/// and never logs. Lookups allocate nothing.
/// </remarks>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();
    private readonly HashSet<(Type Owner, Type Needed)> _missesLogged = new();

    /// <summary>Log a miss in <see cref="Get{T}"/> as an error (development builds); release builds stay quiet.</summary>
    public bool ReportMisses { get; set; } = true;

    /// <summary>Makes <paramref name="service"/> the one answer for <typeparamref name="T"/>, replacing an earlier one.</summary>
    public void Register<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        _services[typeof(T)] = service;
    }

    /// <summary>Forgets <typeparamref name="T"/> if <paramref name="service"/> is what answers it now.</summary>
    public void Unregister<T>(T service) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var current) && ReferenceEquals(current, service)) _services.Remove(typeof(T));
    }

    /// <summary>The registered <typeparamref name="T"/>, or null (logged in development builds, naming <paramref name="requester"/>).</summary>
    public T? Get<T>(object requester) where T : class
    {
        var found = Find<T>();
        if (found == null && ReportMisses)
            Log.Error($"{Describe(requester)} needs a {typeof(T).Name}, but none is registered in this world");
        return found;
    }

    /// <summary>The registered <typeparamref name="T"/>, or null without a word: for parts that may be absent.</summary>
    public T? Find<T>() where T : class
    {
        if (!_services.TryGetValue(typeof(T), out var service)) return null;
        if (service is Component c && c.IsDestroyed)
        {
            _services.Remove(typeof(T));
            return null;
        }
        return (T)service;
    }

    /// <summary>
    /// A declared collaborator: the registered <typeparamref name="T"/>. A miss throws, naming the
    /// component and the type, while <see cref="ReportMisses"/> is on (development builds, tests);
    /// release builds log it once per component type and go on with null, as the part did before.
    /// </summary>
    public T Require<T>(Component owner) where T : class
    {
        var found = Find<T>();
        if (found != null) return found;
        var message = $"{Describe(owner)} needs a {typeof(T).Name}, but none is registered in this world";
        if (ReportMisses) throw new MissingDependencyException(message);
        if (_missesLogged.Add((owner.GetType(), typeof(T)))) Log.Error(message);
        return null!;
    }

    /// <summary>Drops every registration (the world is gone).</summary>
    internal void Clear() => _services.Clear();

    private static string Describe(object requester) => requester switch
    {
        Component c when !c.IsDestroyed => $"{c.GetType().Name} on '{c.Name}'",
        Type t => t.Name,
        null => "(unknown)",
        _ => requester.GetType().Name,
    };
}
