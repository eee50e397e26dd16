using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using CapConveyor.Engine;

namespace CapConveyor.Game.Persistence;

/// <summary>
/// Reads and writes whole record trees as "&lt;name&gt;.zelk" in the data folder, as JSON with field names.
/// Writes are atomic and keep the previous file as a backup. A load tries the file, then the backup;
/// a file that cannot be read is renamed aside, never deleted, so no progress is ever thrown away.
/// </summary>
public sealed class DataManager
{
    private static readonly List<JsonSerializerContext> Contexts = new() { SaveDataJsonContext.Default };
    private static readonly object Gate = new();

    /// <summary>Lets another part save records of its own (for example the inventory).</summary>
    public static void RegisterContext(JsonSerializerContext context)
    {
        lock (Gate) if (!Contexts.Contains(context)) Contexts.Add(context);
    }

    /// <summary>The file a record of this name lives in; the name must be a plain word.</summary>
    public static string PathOf(string fileName)
    {
        if (!SafeName.IsValid(fileName)) throw new ArgumentException($"'{fileName}' is not a valid save name", nameof(fileName));
        return DataFolder.PathOf(fileName + DataManagerLimits.Extension);
    }

    public void SaveData<T>(T gameData, string fileName)
    {
        ArgumentNullException.ThrowIfNull(gameData);
        Write(JsonSerializer.SerializeToUtf8Bytes(gameData, TypeInfoFor(typeof(T))), fileName);
    }

    /// <summary>Saves a record under its own run-time type.</summary>
    public void SaveData(object data, string fileName)
    {
        ArgumentNullException.ThrowIfNull(data);
        Write(JsonSerializer.SerializeToUtf8Bytes(data, TypeInfoFor(data.GetType())), fileName);
    }

    /// <summary>
    /// The saved record. Throws when neither the file nor its backup holds one (first run, or both
    /// damaged); damaged files are kept aside under a new name before this returns or throws.
    /// </summary>
    public T LoadData<T>(string fileName)
    {
        var path = PathOf(fileName);
        var info = (JsonTypeInfo<T>)TypeInfoFor(typeof(T));
        var name = Path.GetFileName(path);

        if (TryRead(path, info, out var data, out var error)) return data;
        var primaryExists = File.Exists(path);
        if (primaryExists) KeepAside(path, error);

        var backup = AtomicFile.BackupPath(path);
        if (TryRead(backup, info, out data, out var backupError))
        {
            Log.Warning($"{name} could not be used ({error}); loaded its backup instead");
            return data;
        }
        var backupExists = File.Exists(backup);
        if (backupExists) KeepAside(backup, backupError);

        if (!primaryExists && !backupExists) throw new FileNotFoundException($"Could not find file '{name}'", path);
        throw new InvalidDataException(backupExists ? $"{name}: {error}; its backup: {backupError}" : $"{name}: {error}");
    }

    private static void Write(byte[] bytes, string fileName) => AtomicFile.WriteAllBytes(PathOf(fileName), bytes);

    private static bool TryRead<T>(string path, JsonTypeInfo<T> info, out T data, out string error)
    {
        data = default!;
        if (!File.Exists(path)) { error = "no such file"; return false; }
        var bytes = AtomicFile.TryReadBytes(path, DataManagerLimits.MaxFileBytes, out var readError);
        if (bytes == null) { error = readError ?? "unreadable"; return false; }
        try
        {
            var value = JsonSerializer.Deserialize(bytes, info);
            if (value == null) { error = "the file holds no record"; return false; }
            data = value;
            error = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException or FormatException or OverflowException)
        {
            // Whatever the parser objects to, the file is not a save we can trust.
            error = e.Message;
            return false;
        }
    }

    private static void KeepAside(string path, string error)
    {
        try
        {
            var aside = AtomicFile.MoveAside(path);
            Log.Error($"{Path.GetFileName(path)} is damaged ({error}); kept it as {Path.GetFileName(aside)}");
        }
        catch (IOException e)
        {
            Log.Error($"{Path.GetFileName(path)} is damaged ({error}) and could not be moved aside: {e.Message}");
        }
    }

    private static JsonTypeInfo TypeInfoFor(Type type)
    {
        lock (Gate)
        {
            foreach (var c in Contexts)
                if (c.GetTypeInfo(type) is { } info) return info;
        }
        throw new NotSupportedException($"{type.Name} is not a registered save record");
    }
}
