using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Scenes.Play;
using CapConveyor.Rendering.Scenes;

namespace CapConveyor.Desktop;

/// <summary>
/// The light the scene is drawn with: the world's first directional light (or a default one), a sky and
/// ground ambient taken from the camera's background, and how its shadows look.
/// </summary>
internal readonly record struct SceneLighting(Vector3 Direction, Vector3 Color, Vector3 Sky, Vector3 Ground, LightShadows Shadows)
{
    /// <summary>Down and away from the camera, a little from the left: the light a level gets when it has none.</summary>
    private static readonly Vector3 DefaultDirection = Vector3.Normalize(new Vector3(-0.33f, -0.77f, 0.55f));

    public static SceneLighting From(World world, CapConveyor.Engine.Color background)
    {
        var direction = DefaultDirection;
        var color = Vector3.One;
        var intensity = 1f;
        var shadows = LightShadows.Soft;
        var lights = world.Lights;
        if (lights.Count > 0)
        {
            var light = lights[0];
            var forward = light.Transform.Forward;
            if (forward.LengthSquared() > 1e-6f) direction = Vector3.Normalize(forward);
            color = new Vector3(light.Color.R, light.Color.G, light.Color.B);
            intensity = light.Intensity;
            shadows = light.Shadows;
        }
        // The ambient and the light's share come from the one light model the colour checks use too.
        return new SceneLighting(direction, color * (SurfaceLight.DirectShare * intensity), SurfaceLight.Sky(background), SurfaceLight.Ground, shadows);
    }
}
