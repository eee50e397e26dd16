using System.Text.Json.Serialization;

namespace CapConveyor.Game.Level.Template;

/// <summary>Reads and writes level templates (camelCase names; unknown fields are mistakes).</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    WriteIndented = true,
    RespectNullableAnnotations = true)]
[JsonSerializable(typeof(LevelTemplate))]
public sealed partial class LevelTemplateJsonContext : JsonSerializerContext
{
}
