using System.Text.Json.Serialization;
using System.Text.RegularExpressions;
using CapConveyor.Game.Platform;

namespace CapConveyor.Authoring.Tiles;

/// <summary>
/// Where the tile sheets are read from: the spreadsheet service's host, the spreadsheet and the sheet.
/// The access key is never a setting: it is read from the environment variable <see cref="KeyVariable"/>.
/// </summary>
public sealed partial class SpreadsheetSettings
{
    public const string RelativePath = "settings/spreadsheet.json";
    public const string KeyVariable = "CAPCONVEYOR_SHEETS_KEY";
    public const int MaxSheetNameLength = 100;

    public string Host { get; set; } = "";
    public string SheetId { get; set; } = "";
    public string SheetName { get; set; } = "";
    public float TimeoutSeconds { get; set; } = 10f;
    public long MaxAnswerBytes { get; set; } = 512 * 1024;

    /// <summary>The shipped settings, or empty ones when the file is missing or damaged (logged).</summary>
    public static SpreadsheetSettings LoadShipped()
    {
        if (CapConveyor.Engine.ContentLoader.TryLoad(RelativePath, SpreadsheetSettingsJsonContext.Default.SpreadsheetSettings, out var settings, out var error)) return settings;
        CapConveyor.Engine.Log.Warning("Spreadsheet settings cannot be read: " + error.Message);
        return new SpreadsheetSettings();
    }

    /// <summary>Why these settings cannot be used, or null.</summary>
    public string? Problem()
    {
        if (!RemoteConfigSource.TryParse(Host, out var source, out var error) || source.Url == null)
            return error ?? "the spreadsheet host must be an https address";
        if (!SheetIdPattern().IsMatch(SheetId)) return "the sheet id may only hold letters, digits, '_' and '-' (1 to 128)";
        if (SheetName.Length is 0 or > MaxSheetNameLength || SheetName.Any(char.IsControl)) return $"the sheet name has 1 to {MaxSheetNameLength} printable characters";
        if (!float.IsFinite(TimeoutSeconds) || TimeoutSeconds is <= 0 or > 120) return "the time-out is above 0 and at most 120 seconds";
        if (MaxAnswerBytes is < 1 or > 16 * 1024 * 1024) return "the answer limit is 1 byte to 16 MiB";
        return null;
    }

    [GeneratedRegex("^[A-Za-z0-9_-]{1,128}$")]
    private static partial Regex SheetIdPattern();
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(SpreadsheetSettings))]
internal sealed partial class SpreadsheetSettingsJsonContext : JsonSerializerContext;
