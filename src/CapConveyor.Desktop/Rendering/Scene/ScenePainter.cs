using System.Numerics;
using CapConveyor.Rendering.Scenes;
using Raylib_cs;

namespace CapConveyor.Desktop;

/// <summary>
/// Draws sets of entries into the current render target with the scene's camera and light: the solid
/// things instanced by batch, then their shadow discs blended on top without writing depth.
/// </summary>
internal sealed class ScenePainter : IDisposable
{
    private readonly MeshBatches _batches = new();

    public ScenePainter()
    {
        Meshes = new GpuMeshes();
        Textures = new SceneTextures();
        Lit = new LitShader(Textures.White, Textures.Symbols);
        Shadow = new ShadowShader();
    }

    public GpuMeshes Meshes { get; }
    public SceneTextures Textures { get; }
    public LitShader Lit { get; }
    public ShadowShader Shadow { get; }
    public MeshBatches Batches => _batches;

    /// <summary>The background: a soft vertical gradient from a lighter shade of the camera colour at the top to a deeper one below.</summary>
    public static void DrawBackground(in SceneView view)
    {
        var c = view.Background;
        var top = Shade(c, 1.18f, 0.10f);
        var bottom = Shade(c, 0.80f, 0f);
        Raylib.DrawRectangleGradientV(0, 0, view.Width, view.Height, top, bottom);
        Rlgl.DrawRenderBatchActive();
    }

    public void Begin3D(in SceneView view, in SceneLighting light)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode((int)MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.MatrixMode((int)MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Lit.SetLighting(light, view.CameraPosition);
    }

    public static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode((int)MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode((int)MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }

    /// <summary>Draws what is in the batches: solid things, then shadows. Call between Begin3D and End3D.</summary>
    public void DrawBatches(in SceneLighting light)
    {
        _batches.DrawOpaque(Meshes, Lit, Textures);
        DrawShadows(light);
    }

    public void DrawTransparent()
    {
        if (!_batches.HasTransparent) return;
        Rlgl.DisableDepthMask();
        _batches.DrawTransparent(Meshes, Lit, Textures);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        Shadow.Dispose();
        Lit.Dispose();
        Textures.Dispose();
        Meshes.Dispose();
    }

    private unsafe void DrawShadows(in SceneLighting light)
    {
        var shadows = _batches.Shadows;
        if (shadows.Count == 0) return;
        var texture = light.Shadows == CapConveyor.Engine.LightShadows.Hard ? Textures.HardShadow : Textures.SoftShadow;
        var material = Shadow.Prepare(texture, new Vector3(0.10f, 0.09f, 0.16f));
        Rlgl.DisableDepthMask();
        fixed (Matrix4x4* items = shadows.Items) Raylib.DrawMeshInstanced(Meshes.ShadowDisc, material, items, shadows.Count);
        Rlgl.EnableDepthMask();
    }

    private static Raylib_cs.Color Shade(CapConveyor.Engine.Color c, float factor, float lift)
    {
        static byte Channel(float v, float factor, float lift) => (byte)Math.Clamp(MathF.Round((v * factor + lift) * 255f), 0, 255);
        return new Raylib_cs.Color(Channel(c.R, factor, lift), Channel(c.G, factor, lift), Channel(c.B, factor, lift), (byte)255);
    }
}
