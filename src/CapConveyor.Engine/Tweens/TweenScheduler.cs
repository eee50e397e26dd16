namespace CapConveyor.Engine;

/// <summary>Placeholder until the tween system lands.</summary>
public sealed class TweenScheduler
{
    private readonly World _world;
    internal TweenScheduler(World world) => _world = world;
    internal void Step() { _ = _world; }
    internal void KillAll() { }
}
