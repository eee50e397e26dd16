using System.Text.Json.Serialization;

/// <summary>
/// How save records are written: public fields by name, nulls only where a field allows them, no
/// type names anywhere. Parts with records of their own declare a context with the same options and
/// hand it to <see cref="ZelkGames.SaveLoadManager.DataManager.RegisterContext"/>.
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
