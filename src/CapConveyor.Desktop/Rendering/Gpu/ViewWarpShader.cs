using System.Numerics;
using CapConveyor.Rendering.Scenes;
using Raylib_cs;

namespace CapConveyor.Desktop;

/// <summary>
/// Shows a layer drawn from one view as seen from a nearby one (see <see cref="ViewWarp"/>): per pixel, the
/// ray of the new view meets the board's plane, the layer's depth there tells the height of what it shows,
/// and two more steps along the ray at that height find the layer's pixel. The depth written is that of the
/// point found, in the new view, so moving things drawn afterwards hide behind still ones as usual. Where
/// the layer shows only background, the frame's own background stays.
/// </summary>
internal sealed class ViewWarpShader : IDisposable
{
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D layerDepth;
        uniform mat4 frameToWorld;
        uniform mat4 worldToFrame;
        uniform mat4 layerToWorld;
        uniform mat4 worldToLayer;
        uniform vec2 frameSize;
        uniform float planeY;
        out vec4 finalColor;

        vec3 unproject(mat4 m, vec3 ndc)
        {
            vec4 w = m * vec4(ndc, 1.0);
            return w.xyz / w.w;
        }

        void main()
        {
            vec2 ndc = gl_FragCoord.xy / frameSize * 2.0 - 1.0;
            vec3 near = unproject(frameToWorld, vec3(ndc, -1.0));
            vec3 along = unproject(frameToWorld, vec3(ndc, 1.0)) - near;
            if (abs(along.y) < 1e-6) discard;
            float height = planeY;
            vec2 uv = vec2(0.0);
            float depth = 1.0;
            for (int step = 0; step < 3; step++)
            {
                float t = (height - near.y) / along.y;
                if (t < 0.0) { if (step == 0) discard; break; }
                vec4 clip = worldToLayer * vec4(near + along * t, 1.0);
                if (clip.w <= 1e-4) { if (step == 0) discard; break; }
                vec2 at = clip.xy / clip.w * 0.5 + 0.5;
                if (any(lessThan(at, vec2(0.0))) || any(greaterThan(at, vec2(1.0)))) { if (step == 0) discard; break; }
                float d = texture(layerDepth, at).r;
                // Background under the first step: nothing to show. Later steps that slip off an edge keep the last hit.
                if (d >= 1.0) { if (step == 0) discard; break; }
                uv = at;
                depth = d;
                height = unproject(layerToWorld, vec3(at * 2.0 - 1.0, d * 2.0 - 1.0)).y;
            }
            // A hair further along the ray than found, so texts and marks drawn on a surface stay in front of it.
            vec3 found = unproject(layerToWorld, vec3(uv * 2.0 - 1.0, depth * 2.0 - 1.0)) + normalize(along) * 0.02;
            vec4 seen = worldToFrame * vec4(found, 1.0);
            gl_FragDepth = clamp(seen.z / seen.w * 0.5 + 0.5, 0.0, 1.0);
            finalColor = vec4(texture(texture0, uv).rgb, 1.0);
        }
        """;

    private readonly int _layerDepth;
    private readonly int _frameToWorld;
    private readonly int _worldToFrame;
    private readonly int _layerToWorld;
    private readonly int _worldToLayer;
    private readonly int _frameSize;
    private readonly int _planeY;

    public ViewWarpShader()
    {
        Shader = ShaderCompiler.Compile(null, FragmentSource, "view warp");
        _layerDepth = Raylib.GetShaderLocation(Shader, "layerDepth");
        _frameToWorld = Raylib.GetShaderLocation(Shader, "frameToWorld");
        _worldToFrame = Raylib.GetShaderLocation(Shader, "worldToFrame");
        _layerToWorld = Raylib.GetShaderLocation(Shader, "layerToWorld");
        _worldToLayer = Raylib.GetShaderLocation(Shader, "worldToLayer");
        _frameSize = Raylib.GetShaderLocation(Shader, "frameSize");
        _planeY = Raylib.GetShaderLocation(Shader, "planeY");
    }

    public Shader Shader { get; }

    /// <summary>
    /// Draws the layer (colour and depth textures, drawn with <paramref name="layer"/>) over the whole of the
    /// current target as seen with <paramref name="frame"/>, writing depth. The target's depth must be clear.
    /// </summary>
    public void Draw(Texture2D color, Texture2D depth, in SceneView layer, in SceneView frame, float planeY)
    {
        Matrix4x4.Invert(frame.ViewProjection, out var frameToWorld);
        Matrix4x4.Invert(layer.ViewProjection, out var layerToWorld);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(Shader);
        // Numerics matrices multiply row vectors; the shader's multiply column vectors.
        Raylib.SetShaderValueMatrix(Shader, _frameToWorld, Matrix4x4.Transpose(frameToWorld));
        Raylib.SetShaderValueMatrix(Shader, _worldToFrame, Matrix4x4.Transpose(frame.ViewProjection));
        Raylib.SetShaderValueMatrix(Shader, _layerToWorld, Matrix4x4.Transpose(layerToWorld));
        Raylib.SetShaderValueMatrix(Shader, _worldToLayer, Matrix4x4.Transpose(layer.ViewProjection));
        Raylib.SetShaderValue(Shader, _frameSize, new Vector2(frame.Width, frame.Height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _planeY, planeY, ShaderUniformDataType.Float);
        Raylib.SetShaderValueTexture(Shader, _layerDepth, depth);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Raylib.DrawTexturePro(color, new Rectangle(0, 0, color.Width, color.Height), new Rectangle(0, 0, frame.Width, frame.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Raylib.EndShaderMode();
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
