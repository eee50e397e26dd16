using System.Reflection;
using CapConveyor.Engine;
using CapConveyor.Game.Core;

namespace CapConveyor.Tests.Game;

/// <summary>
/// Registers a test's stand-in in its world's services under every role of the game it plays (the
/// game's interfaces it implements) and under its own type, as the scene composition does for the real parts.
/// </summary>
internal static class ServiceRoles
{
    private static readonly MethodInfo Register = typeof(ServiceRegistry).GetMethod(nameof(ServiceRegistry.Register))!;

    public static T WithRoles<T>(this T component) where T : Component
    {
        var services = component.World.Services;
        services.Register(component);
        foreach (var role in typeof(T).GetInterfaces())
            if (role.Assembly == typeof(GameServices).Assembly)
                Register.MakeGenericMethod(role).Invoke(services, [component]);
        return component;
    }
}
