using System.Text.Json.Serialization;

namespace CapConveyor.Game.Screens.Themes;

/// <summary>Theme records: fields by name, unknown names refused, so a misspelt field is an error rather than a silent default.</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    RespectNullableAnnotations = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(ThemeScriptable))]
internal sealed partial class ThemeJsonContext : JsonSerializerContext
{
}
