/*
 * Holds one instanced program and one material for drawing shadow discs. Prepare sets the texture
 * and tint and returns the material; both stay set until the next call, so each group of discs is
 * drawn before preparing another. No call here changes blend or depth state, which is left to the
 * code that draws.
 */
using Raylib_cs;

namespace CapConveyor.Desktop;

/// <summary>
/// Draws the soft shadows under things: instanced flat discs whose darkness rides in the transform's
/// spare row (first entry), blended over what is already drawn without writing depth.
/// </summary>
internal sealed class ShadowShader : IDisposable
{
    /// <summary>
    /// The strength is read before the bottom row is reset to 0, 0, 0, 1; left in place, it would
    /// distort the position's w.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out float fragStrength;
        void main()
        {
            mat4 m = instanceTransform;
            fragStrength = m[0][3];
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * m * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Only the texture's alpha counts: alpha 0.5 at strength 0.6 gives an opacity of 0.3.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in float fragStrength;
        uniform sampler2D texture0;
        uniform vec3 shadowColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(shadowColor, texture(texture0, fragTexCoord).a * fragStrength);
        }
        """;

    private readonly int _shadowColor;
    private Material _material;

    public ShadowShader()
    {
        Shader = ShaderCompiler.Compile(VertexSource, FragmentSource, "shadow");
        unsafe
        {
            Shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(Shader, "mvp");
            // Raylib's instanced draw looks for the per-instance matrix attribute in this slot.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
            Shader.Locs[(int)ShaderLocationIndex.MapAlbedo] = Raylib.GetShaderLocation(Shader, "texture0");
        }
        _shadowColor = Raylib.GetShaderLocation(Shader, "shadowColor");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = Shader;
    }

    public Shader Shader { get; }

    /// <summary>The material to draw with, set to the given shadow texture and tint.</summary>
    public unsafe Material Prepare(Texture2D texture, System.Numerics.Vector3 color)
    {
        // The returned struct shares this map array, so a later call also changes the texture of
        // materials returned earlier.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        Raylib.SetShaderValue(Shader, _shadowColor, color, ShaderUniformDataType.Vec3);
        return _material;
    }

    public void Dispose()
    {
        Raylib.UnloadShader(Shader);
        // Frees only the map array, as the shadow texture in it belongs to the caller.
        unsafe { Raylib.MemFree(_material.Maps); }
    }
}
