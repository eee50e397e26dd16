using System.Text.Json.Serialization;

namespace CapConveyor.Game.Persistence;

/// <summary>
/// How save records are written: public fields by name, nulls only where a field allows them, no
/// type names anywhere. Parts with records of their own declare a context with the same options and
/// hand it to <see cref="CapConveyor.Game.Persistence.DataManager.RegisterContext"/>.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    RespectNullableAnnotations = true,
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    MaxDepth = DataManagerLimits.MaxDepth)]
[JsonSerializable(typeof(GameData))]
internal sealed partial class SaveDataJsonContext : JsonSerializerContext
{
}
