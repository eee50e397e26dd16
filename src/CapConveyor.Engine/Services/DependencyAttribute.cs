namespace CapConveyor.Engine;

/// <summary>
/// Marks a private field of a behaviour as a collaborator the world fills from its services before
/// the behaviour's Awake: <c>[Dependency] private ITrayConveyor _conveyor = null!;</c>. A required one
/// that is missing is an error in development builds and tests; <see cref="Optional"/> ones may be
/// absent and are left null. The class must be partial: the filler is generated at build time.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = false)]
public sealed class DependencyAttribute : Attribute
{
    /// <summary>The part may be absent from the world (a tool's or a test's); the field is then null.</summary>
    public bool Optional { get; init; }
}
