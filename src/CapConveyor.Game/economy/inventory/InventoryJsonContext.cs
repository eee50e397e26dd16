using System.Text.Json.Serialization;
using CapConveyor.Game.Persistence;

namespace CapConveyor.Game.Economy.Inventory;

/// <summary>The inventory file is written like the game data: public fields by name, no type names.</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    RespectNullableAnnotations = true,
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    MaxDepth = DataManagerLimits.MaxDepth)]
[JsonSerializable(typeof(Inventory))]
internal sealed partial class InventoryJsonContext : JsonSerializerContext
{
}
