/*
 * Compiles two GPU programs from one fragment source and wraps each in a Raylib material: one for
 * instanced meshes, one for caps whose vertices are already in world space. Both must get the same
 * light, so SetLighting writes every value twice. SetSurface and SetSelfLit reach only the
 * instanced program. Uniforms and material maps keep their last value, so a caller sets light,
 * surface and self-light before the draws that depend on them. The textures are borrowed from the
 * caller; the programs and the material map arrays are owned here and freed in Dispose.
 */
using System.Numerics;
using Raylib_cs;

namespace CapConveyor.Desktop;

/// <summary>
/// The one shader every mesh is drawn with, instanced. Each instance's colour rides in its transform's
/// spare bottom row (red, green, blue, then alpha plus twice the symbol code in the corner), which the
/// vertex shader reads and clears. Lighting: one directional light wrapped softly round the shapes, a
/// sky-to-ground ambient, a small highlight for a plastic look, and the baked shade of the mesh.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>What both vertex shaders hand the one fragment shader.</summary>
    private const string VertexOutputs = """
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out float fragShade;
        out vec3 fragLocal;
        out vec3 fragAround;
        out float fragRidge;
        flat out float fragSymbol;

        """;

    /// <summary>
    /// The corner value unpacks by halving: code 3 with alpha 0.5 arrives as 6.5, floor(3.25) gives
    /// 3, and 6.5 - 6 leaves 0.5. Alpha must therefore stay below 2, or it would spill into the
    /// next code; code 0 means no symbol. The bottom row has to be restored to 0, 0, 0, 1 before
    /// the matrix is used, or the colour would distort the position. Multiplying by the handedness
    /// turns normals outward again on mirrored instances, whose cofactors come out negated.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform float tilesPerUnit;

        """ + VertexOutputs + """

        void main()
        {
            mat4 m = instanceTransform;
            vec4 spare = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec3 c0 = m[0].xyz; vec3 c1 = m[1].xyz; vec3 c2 = m[2].xyz;
            // The inverse transpose up to scale (cofactors): normals stay right under uneven scale.
            mat3 cofactors = mat3(cross(c1, c2), cross(c2, c0), cross(c0, c1));
            float handedness = sign(dot(c0, cross(c1, c2)));
            fragNormal = cofactors * vertexNormal * handedness;
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            float code = floor(spare.w * 0.5);
            fragColor = vec4(spare.rgb, spare.w - code * 2.0);
            fragSymbol = code;
            fragShade = vertexColor.r;
            fragRidge = vertexColor.g;
            fragLocal = vertexPosition;
            // The way round the shape's axis, in the world: ridges tilt the normal along it.
            fragAround = mat3(m) * vec3(-vertexPosition.z, 0.0, vertexPosition.x);
            float along = tilesPerUnit > 0.0 ? length(c0) * tilesPerUnit : 1.0;
            fragTexCoord = vec2(vertexTexCoord.x, vertexTexCoord.y * along);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// For caps baked into world space (see BakedCaps): the colour in the vertex colour with the symbol
    /// code in its alpha, the shade and ridge amount in the second texture coordinates, the cap's own
    /// corner in the texture coordinates (x, z) and the tangent's w (y), and the tangent the way round
    /// the cap's axis in the world. Caps are plain, so they need no surface texture coordinates.
    /// </summary>
    private const string BakedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord2;
        in vec4 vertexTangent;
        uniform mat4 mvp;

        """ + VertexOutputs + """

        void main()
        {
            fragPosition = vertexPosition;
            fragNormal = vertexNormal;
            fragTexCoord = vec2(0.5);
            fragColor = vec4(vertexColor.rgb, 1.0);
            fragSymbol = floor(vertexColor.a * 255.0 + 0.5);
            fragShade = vertexTexCoord2.x;
            fragRidge = vertexTexCoord2.y;
            fragLocal = vec3(vertexTexCoord.x, vertexTangent.w, vertexTexCoord.y);
            fragAround = vertexTangent.xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The one fragment shader. Its light is <see cref="CapConveyor.Rendering.Scenes.SurfaceLight"/>
    /// written again in GLSL: change the two together (the colour tests read that one).
    /// </summary>
    private const string FragmentSource = """
        #version 330
        // MeshBatches.HiddenMarkCode: a hidden cap's cover.
        #define HIDDEN_MARK 15.0
        #define MARKS_AROUND 12.0
        // A mark's cell on a cover's side, across, in heights of the side band: the cover's
        // circumference (0.46 wide) over the marks, over its height (0.068).
        #define MARK_CELL_WIDTH 1.77
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float fragShade;
        in vec3 fragLocal;
        in vec3 fragAround;
        in float fragRidge;
        flat in float fragSymbol;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec2 texOffset;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 viewPos;
        uniform float selfLit;
        out vec4 finalColor;
        // A question mark in a cell from -0.5 to 0.5 (y up), as a distance: negative inside.
        float questionMark(vec2 p)
        {
            vec2 q = p - vec2(0.0, 0.16);
            float hook = (q.x < 0.0 && q.y < 0.0) ? 1e3 : abs(length(q) - 0.2) - 0.1;
            vec2 s = p - vec2(0.0, clamp(p.y, -0.12, -0.04));
            float stem = length(s) - 0.1;
            float dot = length(p - vec2(0.0, -0.36)) - 0.11;
            return min(min(hook, stem), dot);
        }
        float markInk(float d)
        {
            float aa = max(fwidth(d), 1e-4);
            return 1.0 - smoothstep(-aa, aa, d);
        }
        void main()
        {
            vec3 n = normalize(fragNormal);
            float shade = fragShade;
            // Ridges fade out where they would be finer than a few pixels (small caps, the outline's
            // edge), so they never break up into speckles.
            float ridgeStep = 64.0 * length(fwidth(fragLocal.xz));
            float ridge = fragRidge * clamp(1.5 - ridgeStep * 0.5, 0.0, 1.0);
            if (fragRidge > 0.01)
            {
                // A cap's side: fine ridges round it catch the light one by one, and its foot darkens
                // into the seam that parts it from the cap below.
                // sin(32 a) round the axis without trigonometry: the direction squared five times.
                vec2 c = normalize(fragLocal.xz + vec2(1e-6, 0.0));
                for (int k = 0; k < 5; k++) c = vec2(c.x * c.x - c.y * c.y, 2.0 * c.x * c.y);
                n = normalize(n + normalize(fragAround) * (c.y * 0.35 * ridge));
                shade *= 1.0 - fragRidge * 0.5 * (1.0 - smoothstep(-0.5, -0.36, fragLocal.y));
            }
            vec3 l = -lightDir;
            float ndl = dot(n, l);
            float diffuse = clamp((ndl + 0.3) / 1.3, 0.0, 1.0);
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            vec3 v = normalize(viewPos - fragPosition);
            vec3 h = normalize(l + v);
            float highlight = pow(max(dot(n, h), 0.0), 36.0) * 0.22 * step(0.0, ndl);
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.10;
            vec4 albedo = fragColor * texture(texture0, fragTexCoord + texOffset);
            if (abs(fragSymbol - HIDDEN_MARK) < 0.5)
            {
                // A hidden cap's cover: question marks all round its side, so every hidden cap says so
                // from the viewpoint even where the stack in front hides its top; a big one on its face.
                float ink = 0.0;
                if (fragRidge > 0.01)
                {
                    float u = atan(fragLocal.x, -fragLocal.z) * (MARKS_AROUND / 6.2831853);
                    ink = markInk(questionMark(vec2((fract(u) - 0.5) * MARK_CELL_WIDTH, fragLocal.y * 1.05)));
                }
                else if (fragLocal.y > 0.40 && dot(fragLocal.xz, fragLocal.xz) < 0.1122)
                    ink = markInk(questionMark(vec2(fragLocal.x, -fragLocal.z) / 0.6));
                albedo.rgb = mix(albedo.rgb, vec3(0.95, 0.95, 0.98), ink);
            }
            // Symbols sit on a cap's domed face, inside the rim.
            else if (fragSymbol > 0.5 && fragLocal.y > 0.40 && dot(fragLocal.xz, fragLocal.xz) < 0.1122)
            {
                float code = fragSymbol - 1.0;
                float dark = step(16.0, code);
                float index = code - dark * 16.0;
                vec2 cell = vec2(mod(index, 4.0), floor(index / 4.0));
                vec2 uv = clamp(vec2(fragLocal.x, -fragLocal.z) / 0.62 + 0.5, 0.0, 1.0);
                float ink = texture(texture1, (cell + uv) / vec2(4.0, 3.0)).a;
                vec3 inkColor = mix(vec3(1.0), vec3(0.11, 0.12, 0.17), dark);
                albedo.rgb = mix(albedo.rgb, inkColor, ink * 0.92);
            }
            vec3 lit = albedo.rgb * (ambient + lightColor * diffuse) * shade + lightColor * highlight + rim * skyColor;
            finalColor = vec4(mix(lit, albedo.rgb, selfLit), albedo.a);
        }
        """;

    /// <summary>
    /// Uniform locations belong to one linked program, so these serve the instanced program only.
    /// Raylib gives -1 for a name it does not find and ignores writes to it, so a uniform renamed
    /// in the GLSL but not in the constructor stops working without an exception.
    /// </summary>
    private readonly int _tilesPerUnit;
    private readonly int _texOffset;
    private readonly int _lightDir;
    private readonly int _lightColor;
    private readonly int _skyColor;
    private readonly int _groundColor;
    private readonly int _viewPos;
    /// <summary>
    /// The shader blends from the lit colour at 0 to the bare surface colour at 1. The value stays
    /// in the program, so after drawing a self-lit mark it must go back to 0, or the meshes that
    /// follow ignore the light too.
    /// </summary>
    private readonly int _selfLit;
    private Material _material;
    private Material _baked;
    /// <summary>
    /// Locations in the baked program, in a fixed order: light direction, light colour, sky,
    /// ground, view position. The constructor fills them and SetLighting reads them by index, so
    /// the two must change together.
    /// </summary>
    private readonly int[] _bakedLight = new int[5];

    /// <summary>
    /// Needs a live graphics context, since it compiles shaders, and two textures that are already
    /// loaded. Both textures must outlive this object, which keeps using them but does not unload
    /// them.
    /// </summary>
    public LitShader(Texture2D white, Texture2D symbols)
    {
        Shader = ShaderCompiler.Compile(VertexSource, FragmentSource, "lit");
        // Locs is a raw pointer into Raylib's own array. Although the Shader property returns a
        // copy of the struct, the copy points at the same array, so these writes reach the shader
        // that the material uses.
        unsafe
        {
            Shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(Shader, "mvp");
            // Raylib's instanced draw takes the location of the per-instance matrix from the model
            // matrix slot. That is why a vertex attribute's location goes here, and not a
            // uniform's; without it the instances would get no transforms of their own.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
            Shader.Locs[(int)ShaderLocationIndex.MapAlbedo] = Raylib.GetShaderLocation(Shader, "texture0");
            // Raylib binds a material's maps by slot, and the metalness slot is borrowed to carry
            // the symbol sheet to texture1. The light here has no metalness term, so the slot is
            // free for it.
            Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(Shader, "texture1");
        }
        _tilesPerUnit = Raylib.GetShaderLocation(Shader, "tilesPerUnit");
        _texOffset = Raylib.GetShaderLocation(Shader, "texOffset");
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _skyColor = Raylib.GetShaderLocation(Shader, "skyColor");
        _groundColor = Raylib.GetShaderLocation(Shader, "groundColor");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _selfLit = Raylib.GetShaderLocation(Shader, "selfLit");

        // The default material brings a newly allocated map array, which is kept, and Raylib's
        // shared default shader, which the next line replaces and which is not ours to unload.
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = Shader;
        unsafe
        {
            // White multiplies every instance colour by one, so meshes drawn before the first
            // SetSurface call show their plain colour.
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = white;
            // The sheet is read as 4 columns by 3 rows, and only its alpha counts, as ink. Codes
            // from 1 draw light ink and codes from 17 dark ink: code 6 is index 5, column 1 of row
            // 1, while code 20 is index 3 in dark ink, column 3 of row 0. Code 15 never reads the
            // sheet, as the shader draws a question mark for it. Symbols show only above local
            // height 0.40 and within a radius of about 0.335, whose square is the 0.1122 in the
            // shader.
            _material.Maps[(int)MaterialMapIndex.Metalness].Texture = symbols;
        }
        White = white;

        // The same fragment source gives baked caps the look of instanced ones. Its texOffset and
        // selfLit are never set for this program; GLSL uniforms start at zero, which here means no
        // shift and full lighting.
        var baked = ShaderCompiler.Compile(BakedVertexSource, FragmentSource, "baked lit");
        unsafe
        {
            // There is no instance matrix to register, because the vertices are already in world
            // space. Baked meshes have to be drawn with an identity transform: the shader lights
            // the raw vertex position, so any other would move the picture without moving its
            // light.
            baked.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(baked, "mvp");
            baked.Locs[(int)ShaderLocationIndex.MapAlbedo] = Raylib.GetShaderLocation(baked, "texture0");
            baked.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(baked, "texture1");
        }
        _bakedLight[0] = Raylib.GetShaderLocation(baked, "lightDir");
        _bakedLight[1] = Raylib.GetShaderLocation(baked, "lightColor");
        _bakedLight[2] = Raylib.GetShaderLocation(baked, "skyColor");
        _bakedLight[3] = Raylib.GetShaderLocation(baked, "groundColor");
        _bakedLight[4] = Raylib.GetShaderLocation(baked, "viewPos");
        _baked = Raylib.LoadMaterialDefault();
        _baked.Shader = baked;
        unsafe
        {
            // SetSurface does not touch this map, so baked caps stay on white and their colour
            // comes from the vertices alone.
            _baked.Maps[(int)MaterialMapIndex.Albedo].Texture = white;
            _baked.Maps[(int)MaterialMapIndex.Metalness].Texture = symbols;
        }
    }

    /// <summary>The material for baked caps: plain colours, the same light.</summary>
    public Material Baked => _baked;

    /// <summary>
    /// The instanced program; the baked one is reached through the Baked material.
    /// </summary>
    public Shader Shader { get; }
    public Texture2D White { get; }

    /// <summary>The material to draw with; its albedo map is the current surface texture.</summary>
    public Material Material => _material;

    /// <summary>
    /// Call it whenever the light or the camera changes, before drawing. If only one program were
    /// updated, a cap would change its look on passing between baked and instanced drawing.
    /// </summary>
    public void SetLighting(in SceneLighting lighting, Vector3 viewPosition)
    {
        // The direction runs from the light towards the scene, as the shader negates it, and it
        // must have unit length because the shader does not normalise it. The wrap is (n·l + 0.3)
        // / 1.3, so a face side-on to the light still gets about 0.23 of it, and the light reaches
        // zero only at n·l = -0.3.
        Raylib.SetShaderValue(Shader, _lightDir, lighting.Direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, lighting.Color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _skyColor, lighting.Sky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _groundColor, lighting.Ground, ShaderUniformDataType.Vec3);
        // The highlight and the rim glow depend on the line from the surface to the eye, so a
        // stale position would leave them hanging where the camera used to be.
        Raylib.SetShaderValue(Shader, _viewPos, viewPosition, ShaderUniformDataType.Vec3);
        var baked = _baked.Shader;
        Raylib.SetShaderValue(baked, _bakedLight[0], lighting.Direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(baked, _bakedLight[1], lighting.Color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(baked, _bakedLight[2], lighting.Sky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(baked, _bakedLight[3], lighting.Ground, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(baked, _bakedLight[4], viewPosition, ShaderUniformDataType.Vec3);
    }

    /// <summary>The surface texture for the next draws (the white pixel for plain colours), its offset and its repeat along v.</summary>
    public unsafe void SetSurface(Texture2D texture, Vector2 offset, float tilesPerUnit)
    {
        // The write goes through the map pointer, so a Material copy fetched earlier sees the new
        // texture as well. Draws that need different surfaces must therefore be issued one after
        // another, each following its own call.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        // Added after the repeat has been applied, so it counts in whole textures: 0.5 shifts the
        // surface by half a tile, however long the instance is.
        Raylib.SetShaderValue(Shader, _texOffset, offset, ShaderUniformDataType.Vec2);
        // With a value above zero, v is multiplied by the instance's scaled x axis length times
        // this number, which keeps tiles the same size on long and short pieces: length 3 at 2
        // tiles per unit turns v from 0–1 into 0–6. Zero or less leaves v as the mesh has it.
        Raylib.SetShaderValue(Shader, _tilesPerUnit, tilesPerUnit, ShaderUniformDataType.Float);
    }

    /// <summary>How much the next draws show their own colour regardless of the light (0–1): marks that must read from any angle.</summary>
    public void SetSelfLit(float amount) => Raylib.SetShaderValue(Shader, _selfLit, amount, ShaderUniformDataType.Float);

    /// <summary>
    /// Call it once, while the graphics context still exists. Material and Baked copies held
    /// elsewhere are unusable afterwards, since their map pointers refer to freed memory.
    /// </summary>
    public void Dispose()
    {
        // The material's maps hold textures owned elsewhere: free only the shader and the map array.
        Raylib.UnloadShader(Shader);
        Raylib.UnloadShader(_baked.Shader);
        unsafe
        {
            // The arrays came from Raylib's allocator in LoadMaterialDefault, so they must go back
            // through its MemFree; the garbage collector knows nothing of them.
            Raylib.MemFree(_material.Maps);
            Raylib.MemFree(_baked.Maps);
        }
    }
}
