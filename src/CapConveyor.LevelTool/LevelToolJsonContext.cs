using System.Text.Json.Serialization;

namespace CapConveyor.LevelTool;

/// <summary>The level tool's machine-readable output, written without reflection.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(SolveLine))]
public sealed partial class LevelToolJsonContext : JsonSerializerContext;
