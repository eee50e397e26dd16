using System.Globalization;
using System.Text;

namespace CapConveyor.Engine;

/// <summary>
/// Crash-safe file writes for saves and preferences. A write goes to a temporary file beside the
/// target, is flushed to disk, and only then replaces the target, whose previous version is kept
/// as <see cref="BackupPath"/>. A crash at any moment leaves either the old or the new file whole.
/// </summary>
public static class AtomicFile
{
    private const int ChunkBytes = 64 * 1024;
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    // The test seams hold per flow of control, so a test's fault never reaches another test's files.
    private static readonly AsyncLocal<long?> Interrupt = new();
    private static readonly AsyncLocal<Action<string>?> ReplaceHook = new();
    private static readonly AsyncLocal<Func<DateTime>?> Clock = new();

    /// <summary>Test seam: when set, the write fails with an <see cref="IOException"/> after this many bytes of the temporary file.</summary>
    internal static long InterruptAfterBytes { get => Interrupt.Value ?? -1; set => Interrupt.Value = value; }
    /// <summary>Test seam: called with the temporary file's path once it is on disk, just before it replaces the target.</summary>
    internal static Action<string>? BeforeReplace { get => ReplaceHook.Value; set => ReplaceHook.Value = value; }
    /// <summary>Test seam: the clock that names damaged files.</summary>
    internal static Func<DateTime> UtcNow { get => Clock.Value ?? SystemClock; set => Clock.Value = value; }

    private static readonly Func<DateTime> SystemClock = static () => DateTime.UtcNow;

    public static string BackupPath(string path) => path + ".bak";

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Utf8NoBom.GetBytes(text));

    /// <summary>Replaces the file's content atomically; throws on failure, leaving the old file as it was.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full) ?? throw new IOException($"'{path}' has no folder");
        Directory.CreateDirectory(dir);

        var temp = CreateTempFile(dir, Path.GetFileName(full), data);
        try
        {
            BeforeReplace?.Invoke(temp);
            // File.Replace links the old file to the backup name before renaming the new one over it,
            // so at every moment the target name holds a complete file.
            if (File.Exists(full)) File.Replace(temp, full, BackupPath(full), ignoreMetadataErrors: true);
            else File.Move(temp, full);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        DirectoryFlush.Flush(dir);
    }

    /// <summary>
    /// Reads a whole file of at most <paramref name="maxBytes"/>. Returns null when it is missing
    /// (error null), too large or unreadable (error says why).
    /// </summary>
    public static byte[]? TryReadBytes(string path, long maxBytes, out string? error)
    {
        error = null;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
            // Some files (/proc) report length 0 yet have content, so the length is only an early refusal.
            if (stream.CanSeek && stream.Length > maxBytes)
            {
                error = $"'{path}' is {stream.Length} bytes, over the limit of {maxBytes}";
                return null;
            }
            var buffer = new MemoryStream();
            var chunk = new byte[(int)Math.Clamp(maxBytes + 1, 1, ChunkBytes)];
            int read;
            while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                buffer.Write(chunk, 0, read);
                if (buffer.Length > maxBytes)
                {
                    error = $"'{path}' is over the limit of {maxBytes} bytes";
                    return null;
                }
            }
            return buffer.ToArray();
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // Opening a folder fails as "access denied", which sends whoever reads the log the wrong way.
            error = Directory.Exists(path) ? $"'{path}' is a directory, not a file" : $"'{path}' cannot be read: {e.Message}";
            return null;
        }
    }

    /// <summary>
    /// Renames a damaged file to "&lt;path&gt;.damaged-&lt;UTC yyyyMMdd-HHmmss&gt;" (with "-2", "-3"… when taken)
    /// so it can be looked at later; returns the new path. Never deletes anything.
    /// </summary>
    public static string MoveAside(string path)
    {
        var full = Path.GetFullPath(path);
        var stem = full + ".damaged-" + UtcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (var n = 1; ; n++)
        {
            var candidate = n == 1 ? stem : stem + "-" + n.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(candidate) || Directory.Exists(candidate)) continue;
            try
            {
                // A link to a folder (planted where a folder of ours belongs) moves as a folder: the link itself, not what it points at.
                if (Directory.Exists(full)) Directory.Move(full, candidate);
                else File.Move(full, candidate, overwrite: false);
                return candidate;
            }
            catch (IOException) when (File.Exists(full) && (File.Exists(candidate) || Directory.Exists(candidate)))
            {
                // Someone took the name between the check and the move: try the next one.
            }
        }
    }

    /// <summary>
    /// Deletes the temporary files that saves interrupted by a crash or a kill left in
    /// <paramref name="folder"/> (only names of our own making: ".&lt;file&gt;.&lt;12 hex&gt;.tmp"), and
    /// answers how many went. Run it at start-up, before anything saves: a temporary file is never
    /// read back, since the save it belonged to either replaced its target or never happened.
    /// </summary>
    public static int RemoveLeftoverTempFiles(string folder)
    {
        var removed = 0;
        string[] candidates;
        try { candidates = Directory.GetFiles(folder, ".*.tmp"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return 0; }
        foreach (var path in candidates)
        {
            if (!IsTempFileName(Path.GetFileName(path))) continue;
            try
            {
                File.Delete(path);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* in use or protected: left for the next start */ }
        }
        return removed;
    }

    /// <summary>True for ".&lt;name&gt;.&lt;12 lower-case hex digits&gt;.tmp", the names <see cref="CreateTempFile"/> gives.</summary>
    internal static bool IsTempFileName(string name)
    {
        const int SuffixLength = 1 + 12 + 4; // ".<hex>.tmp"
        if (name.Length < 2 + SuffixLength || name[0] != '.' || !name.EndsWith(".tmp", StringComparison.Ordinal)) return false;
        var hexStart = name.Length - SuffixLength;
        if (name[hexStart] != '.') return false;
        for (var i = hexStart + 1; i < hexStart + 13; i++)
            if (!char.IsAsciiHexDigitLower(name[i]) && !char.IsAsciiDigit(name[i])) return false;
        return true;
    }

    private static string CreateTempFile(string dir, string name, ReadOnlySpan<byte> data)
    {
        for (var attempt = 0; ; attempt++)
        {
            // Hidden, unique, and in the target's folder so the final rename never crosses file systems.
            var temp = Path.Combine(dir, "." + name + "." + Guid.NewGuid().ToString("N")[..12] + ".tmp");
            Microsoft.Win32.SafeHandles.SafeFileHandle handle;
            try
            {
                handle = File.OpenHandle(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, FileOptions.None, data.Length);
            }
            catch (IOException) when (attempt < 8 && File.Exists(temp))
            {
                continue;
            }
            try
            {
                using (handle)
                {
                    WriteChunks(handle, data);
                    RandomAccess.FlushToDisk(handle);
                }
                return temp;
            }
            catch
            {
                TryDelete(temp);
                throw;
            }
        }
    }

    private static void WriteChunks(Microsoft.Win32.SafeHandles.SafeFileHandle handle, ReadOnlySpan<byte> data)
    {
        var limit = InterruptAfterBytes;
        long offset = 0;
        while (offset < data.Length)
        {
            var count = (int)Math.Min(ChunkBytes, data.Length - offset);
            if (limit >= 0 && offset + count > limit)
            {
                var partial = (int)Math.Max(0, limit - offset);
                RandomAccess.Write(handle, data.Slice((int)offset, partial), offset);
                throw new IOException($"write interrupted after {limit} bytes (test fault)");
            }
            RandomAccess.Write(handle, data.Slice((int)offset, count), offset);
            offset += count;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* best effort: a stray .tmp is harmless */ }
    }
}
