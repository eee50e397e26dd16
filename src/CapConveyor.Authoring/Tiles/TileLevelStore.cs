/*
 * Keeps tile levels on disk and decides whether a stored one may be used. Load takes a name
 * through the name check, the size limit, JSON reading into TileRecord, conversion to LevelData
 * and then Check, and turns the failures it catches into a logged null. Save goes the other way,
 * from LevelData through TileRecord to JSON text under the same file name. Both find the folder
 * through FolderPath, and the folder string given at construction is the store's only state.
 */
using System.Text.Json.Serialization;
using CapConveyor.Authoring.Data;
using CapConveyor.Engine;

namespace CapConveyor.Authoring.Tiles;

/// <summary>
/// Tile level records as JSON files "Level-&lt;n&gt;.json" in one folder (the content's
/// LevelScriptable folder by default). Names must be safe file names; files are size-limited and checked.
/// </summary>
public sealed class TileLevelStore
{
    public const string ContentFolder = "LevelScriptable";
    public const string RecordPrefix = "Level-";
    public const long MaxRecordBytes = 256 * 1024;

    private readonly string _folder;

    /// <summary>A folder relative to the content root, or an absolute one.</summary>
    public TileLevelStore(string folder) => _folder = folder;

    /// <summary>
    /// Resolved again at each use, so a relative folder follows what ContentRoot gives at that
    /// moment.
    /// </summary>
    private string FolderPath => Path.IsPathRooted(_folder) ? _folder : ContentRoot.PathOf(_folder);

    /// <summary>
    /// The folder is tested first because GetFiles throws when it is missing; a missing folder
    /// counts as 0.
    /// </summary>
    public int Count() => Directory.Exists(FolderPath) ? Directory.GetFiles(FolderPath, RecordPrefix + "*.json").Length : 0;

    /// <summary>
    /// The number is the count of matching files plus one: three files give "Level-4", a missing
    /// folder gives "Level-1".
    /// </summary>
    public string NextName() => RecordPrefix + (Count() + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The record of that name, or null (logged) when it is missing or does not check.</summary>
    public LevelData? Load(string name)
    {
        if (!SafeName.IsValid(name))
        {
            Log.Warning($"Not a tile level name: \"{name}\"");
            return null;
        }
        var path = Path.Combine(FolderPath, name + ".json");
        // A missing file gives null without a log line, unlike the failures below.
        if (!File.Exists(path)) return null;
        try
        {
            // Measured before the text is read, so an oversized file is refused without loading
            // it. The throw lands in the catch below.
            if (new FileInfo(path).Length > MaxRecordBytes) throw new InvalidDataException($"larger than {MaxRecordBytes} bytes");
            // A file holding only the JSON literal null becomes "empty"; a property that
            // TileRecord lacks raises JsonException, because the context disallows unmapped
            // members.
            var record = System.Text.Json.JsonSerializer.Deserialize(File.ReadAllText(path), TileRecordJsonContext.Default.TileRecord)
                         ?? throw new InvalidDataException("empty");
            var data = record.ToLevelData();
            var problem = Check(data);
            if (problem != null) throw new InvalidDataException(problem);
            return data;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or System.Text.Json.JsonException or UnauthorizedAccessException)
        {
            Log.Warning($"Tile level {name} cannot be read: {e.Message}");
            return null;
        }
    }

    public void Save(LevelData data, string name)
    {
        // A bad name throws here, whereas Load only warns and returns null.
        if (!SafeName.IsValid(name)) throw new ArgumentException($"'{name}' is not a tile level name", nameof(name));
        Directory.CreateDirectory(FolderPath);
        AtomicFile.WriteAllText(Path.Combine(FolderPath, name + ".json"), ToJson(data));
    }

    public static string ToJson(LevelData data) =>
        System.Text.Json.JsonSerializer.Serialize(TileRecord.From(data), TileRecordJsonContext.Default.TileRecord) + "\n";

    /// <summary>Why a record cannot be laid out, or null: sizes in range and one valid code per tile.</summary>
    public static string? Check(LevelData data)
    {
        // The bounds come first: with both sides at most 64, the product below is at most 4096 and
        // cannot overflow.
        if (data.HorizontalTileCount is < 1 or > TileGrid.MaxSide || data.VerticalTileCount is < 1 or > TileGrid.MaxSide)
            return $"the grid is 1 to {TileGrid.MaxSide} tiles each way, not {data.VerticalTileCount} × {data.HorizontalTileCount}";
        var codes = data.LevelCodeNames.Split(TileGrid.TileSeparator);
        // A grid 2 high and 3 wide needs six codes, so five separators; a trailing "/" makes a
        // seventh, empty code and is refused.
        if (codes.Length != data.HorizontalTileCount * data.VerticalTileCount)
            return $"{codes.Length} tile codes for {data.VerticalTileCount} × {data.HorizontalTileCount} tiles";
        for (var i = 0; i < codes.Length; i++)
            if (!Tiles.TryParseCode(codes[i], out _, out _, out _)) return $"tile {i + 1} has no tile code: \"{(codes[i].Length > 16 ? codes[i][..16] : codes[i])}\"";
        return null;
    }

    /// <summary>The stored form of <see cref="LevelData"/>.</summary>
    public sealed class TileRecord
    {
        /// <summary>
        /// The property names, in camel case, are the file format: after a rename, stored files
        /// fail to load because the old name is unmapped.
        /// </summary>
        public int HorizontalTileCount { get; set; }
        public int VerticalTileCount { get; set; }
        public string LevelCodeNames { get; set; } = "";

        public static TileRecord From(LevelData d) => new() { HorizontalTileCount = d.HorizontalTileCount, VerticalTileCount = d.VerticalTileCount, LevelCodeNames = d.LevelCodeNames };

        public LevelData ToLevelData() => new() { HorizontalTileCount = HorizontalTileCount, VerticalTileCount = VerticalTileCount, LevelCodeNames = LevelCodeNames };
    }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow, WriteIndented = true)]
[JsonSerializable(typeof(TileLevelStore.TileRecord))]
internal sealed partial class TileRecordJsonContext : JsonSerializerContext;
