using System.Text.Json.Serialization;

namespace CapConveyor.Game.Level;

/// <summary>Reads the level list document; fields not listed are ignored (the document comes from afar).</summary>
[JsonSerializable(typeof(LevelJsonData))]
internal sealed partial class LevelListJsonContext : JsonSerializerContext
{
}
