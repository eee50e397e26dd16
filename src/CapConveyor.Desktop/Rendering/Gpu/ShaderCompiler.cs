using Raylib_cs;

namespace CapConveyor.Desktop;

/// <summary>Compiles the renderer's shaders; one that fails is refused by name, since Raylib would quietly fall back to its default shader.</summary>
internal static class ShaderCompiler
{
    /// <summary>Compiles a shader from its sources (no vertex source: Raylib's default one).</summary>
    public static Shader Compile(string? vertexSource, string fragmentSource, string name)
    {
        var shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The {name} shader did not compile (Raylib's log says why).");
        return shader;
    }
}
