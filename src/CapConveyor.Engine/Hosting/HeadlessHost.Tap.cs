using System.Numerics;

namespace CapConveyor.Engine;

public sealed partial class HeadlessHost
{
    /// <summary>
    /// Taps where a player would see the object: the centre of its collider (its own, else the first
    /// below it; else its position) through the main camera. The tap then travels the real path: pointer, interface test, ray cast, collider.
    /// </summary>
    public void Tap(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var camera = Camera.GetMain(World) ?? throw new InvalidOperationException($"Cannot tap '{target.Name}': the scene has no enabled camera");
        var collider = target.GetComponent<BoxCollider>() ?? target.GetComponentInChildren<BoxCollider>();
        var world = collider != null ? collider.WorldAimPoint : target.Transform.Position;
        var screen = camera.WorldToScreenPoint(world);
        if (screen.Z <= camera.Near)
            throw new InvalidOperationException($"Cannot tap '{target.Name}': it is not in front of the camera");
        if (screen.X < 0 || screen.Y < 0 || screen.X >= World.ScreenWidth || screen.Y >= World.ScreenHeight)
            throw new InvalidOperationException($"Cannot tap '{target.Name}': it is outside the window, at {screen.X:0.#}, {screen.Y:0.#}");
        Tap(new Vector2(screen.X, screen.Y));
    }

    /// <summary>Taps the centre of an interface element's rectangle.</summary>
    public void Tap(UiRect element)
    {
        ArgumentNullException.ThrowIfNull(element);
        Tap(element.GetScreenRect().Center);
    }
}
