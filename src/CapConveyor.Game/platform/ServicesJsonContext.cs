using System.Text.Json.Serialization;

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
