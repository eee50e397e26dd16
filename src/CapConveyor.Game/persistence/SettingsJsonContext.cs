using System.Text.Json.Serialization;

namespace CapConveyor.Game.Persistence;

/// <summary>The shipped settings files and the tuning clipboard document: fields by name, unknown names refused.</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    RespectNullableAnnotations = true,
    UseStringEnumConverter = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    WriteIndented = false)]
[JsonSerializable(typeof(RemoteSettingsDocument))]
[JsonSerializable(typeof(TuningDocument))]
[JsonSerializable(typeof(SerializableSettingsClass))]
internal sealed partial class SettingsJsonContext : JsonSerializerContext
{
}
