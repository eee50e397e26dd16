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

    private static readonly (Vector4 Ends, float Distance)[] FloorSeams = new (Vector4, float)[BackdropFloor.MaxSeams];

    /// <summary>
    /// The background: a floor far below the boards in the camera colour, deeper in the distance (the top
    /// of the view) and lighter near by, its tile seams in perspective fading out with distance.
    /// </summary>
    public static void DrawBackground(in SceneView view)
    {
        var c = view.Background;
        var top = Shade(c, 0.78f, 0f);
        var bottom = Shade(c, 1.16f, 0.08f);
        Raylib.DrawRectangleGradientV(0, 0, view.Width, view.Height, top, bottom);
        var seams = BackdropFloor.Seams(view, FloorSeams);
        var thickness = MathF.Max(1f, view.Height / 640f);
        var seam = Shade(c, 0.72f, 0f);
        for (var i = 0; i < seams; i++)
        {
            var (ends, distance) = FloorSeams[i];
            var alpha = Math.Clamp(0.55f - distance * 0.035f, 0f, 0.55f);
            if (alpha <= 0.01f) continue;
            Raylib.DrawLineEx(new Vector2(ends.X, ends.Y), new Vector2(ends.Z, ends.W), thickness, seam with { A = (byte)(alpha * 255f) });
        }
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
