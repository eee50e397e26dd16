using System.Text.Json.Serialization;
using CapConveyor.Game.Platform.Store;

namespace CapConveyor.Game.Platform;

/// <summary>The service settings and the store's receipts: fields by name, unknown names refused.</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    RespectNullableAnnotations = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    WriteIndented = true)]
[JsonSerializable(typeof(ServicesSettings))]
[JsonSerializable(typeof(ReceiptBook.Document))]
internal sealed partial class ServicesJsonContext : JsonSerializerContext
{
}
