using System.Text;

namespace CapConveyor.Engine;

/// <summary>
/// A random id made once per data folder and kept in its "device-id" file, so analytics can tell
/// installs apart without anything that identifies the person or the machine.
/// </summary>
internal static class DeviceIdentity
{
    public const string FileName = "device-id";

    // Folder and id in one reference, so runs on other data folders (parallel tests) never mix them up.
    private sealed record Known(string Folder, string Id);
    private static Known? _known;

    public static string Get()
    {
        var folder = DataFolder.Current;
        var known = _known;
        if (known != null && known.Folder == folder) return known.Id;
        var id = LoadOrCreate(Path.Combine(folder, FileName));
        _known = new Known(folder, id);
        return id;
    }

    /// <summary>Forgets the cached id, as a new run would.</summary>
    public static void Forget() => _known = null;

    private static string LoadOrCreate(string path)
    {
        var bytes = AtomicFile.TryReadBytes(path, 256, out var error);
        if (bytes != null && Guid.TryParseExact(Encoding.UTF8.GetString(bytes).Trim(), "D", out var existing) && existing != Guid.Empty)
            return existing.ToString("D");

        if (bytes != null || error != null)
        {
            try { Log.Warning($"Device id file was damaged ({error ?? "not an id"}); kept as '{AtomicFile.MoveAside(path)}', making a new id"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Device id file is damaged and could not be moved aside: {e.Message}"); }
        }

        var id = Guid.NewGuid().ToString("D");
        try { AtomicFile.WriteAllText(path, id); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Device id could not be stored, it lasts this run only: {e.Message}");
        }
        return id;
    }
}
