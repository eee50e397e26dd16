using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Rendering.Scenes;

namespace CapConveyor.Desktop;

/// <summary>
/// Soft shadows without a shadow map: each solid thing that stands on something gets a dark disc on the
/// surface below it (a shelf board or the belt), pushed along the light and fading with height. A stack's
/// caps each cast one, so together they stretch into the stack's shadow.
/// </summary>
internal static class ShadowPlacer
{
    /// <summary>Height above a surface at which a shadow has faded out.</summary>
    private const float FadeHeight = 1.6f;
    /// <summary>Lift off the surface so the disc does not flicker into it.</summary>
    private const float Lift = 0.004f;

    /// <summary>Sets the entry's shadow disc, or clears it when there is nothing under it or shadows are off.</summary>
    public static void Place(RenderEntry e, List<RenderEntry> surfaces, in SceneLighting light, GpuMeshes meshes)
    {
        e.HasShadow = false;
        e.ShadowSurface = null;
        if (light.Shadows == LightShadows.None || !e.CastShadows || !e.Drawable || !SurfaceKinds.Casts(e.Kind)) return;
        var w = e.World;
        var axisX = new Vector3(w.M11, w.M12, w.M13);
        var axisZ = new Vector3(w.M31, w.M32, w.M33);
        var (min, _) = meshes.Bounds(e.Kind);
        var bottom = Vector3.Transform(new Vector3(0, min.Y, 0), w);
        var l = light.Direction;

        RenderEntry? best = null;
        var bestT = float.MaxValue;
        var bestNormal = Vector3.UnitY;
        for (var i = 0; i < surfaces.Count; i++)
        {
            var s = surfaces[i];
            if (ReferenceEquals(s, e) || !s.Drawable) continue;
            var sw = s.World;
            var sx = new Vector3(sw.M11, sw.M12, sw.M13);
            var sz = new Vector3(sw.M31, sw.M32, sw.M33);
            var n = Vector3.Cross(sz, sx);
            if (n.LengthSquared() < 1e-10f) continue;
            n = Vector3.Normalize(n);
            var facing = Vector3.Dot(l, n);
            if (facing > -0.05f) continue;
            var top = Vector3.Transform(new Vector3(0, SurfaceKinds.Top(s.Kind), 0), sw);
            var t = Vector3.Dot(top - bottom, n) / facing;
            if (t < -0.03f || t >= bestT) continue;
            var hit = bottom + l * t - top;
            var u = Vector3.Dot(hit, sx) / sx.LengthSquared();
            var v = Vector3.Dot(hit, sz) / sz.LengthSquared();
            if (MathF.Abs(u) > 0.5f || MathF.Abs(v) > 0.5f) continue;
            best = s;
            bestT = t;
            bestNormal = n;
        }
        if (best == null) return;

        var height = MathF.Max(0f, bestT * -Vector3.Dot(l, bestNormal));
        var fade = 1f - height / FadeHeight;
        if (fade <= 0f) return;
        var soft = light.Shadows == LightShadows.Soft;
        var strength = (soft ? 0.36f : 0.5f) * fade;
        var spread = (soft ? 1.4f : 1.2f) + height * (soft ? 0.5f : 0.2f);
        var centre = bottom + l * bestT + bestNormal * Lift;
        var discX = OnPlane(axisX, bestNormal) * spread;
        var discZ = OnPlane(axisZ, bestNormal) * spread;
        var disc = new Matrix4x4(
            discX.X, discX.Y, discX.Z, 0,
            bestNormal.X, bestNormal.Y, bestNormal.Z, 0,
            discZ.X, discZ.Y, discZ.Z, 0,
            centre.X, centre.Y, centre.Z, 1);
        disc.M14 = strength;
        e.Shadow = Matrix4x4.Transpose(disc);
        e.HasShadow = true;
        e.ShadowSurface = best;
    }

    /// <summary>The screen pixels the entry's shadow disc covers.</summary>
    public static ScreenBox Project(RenderEntry e, in SceneView view)
    {
        if (!e.HasShadow) return ScreenBox.Empty;
        var disc = Matrix4x4.Transpose(e.Shadow);
        disc.M14 = 0;
        return view.Project(disc, new Vector3(-0.5f, 0, -0.5f), new Vector3(0.5f, 0, 0.5f));
    }

    private static Vector3 OnPlane(Vector3 axis, Vector3 n) => axis - n * Vector3.Dot(axis, n);
}
