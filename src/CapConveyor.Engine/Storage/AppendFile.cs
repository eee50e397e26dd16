namespace CapConveyor.Engine;

/// <summary>
/// Opens a file of the data folder (the log, an analytics file) for appending without writing through
/// a link planted in its place. A symbolic link at the file's name, or at a folder between the data
/// folder and the file, is moved aside (renamed "&lt;name&gt;.damaged-&lt;stamp&gt;", as a damaged save is) and
/// a fresh file or folder takes its place, so whatever the link points at is never touched. The data
/// folder itself is the player's choice and may be a link.
/// </summary>
public static class AppendFile
{
    private static readonly AsyncLocal<Action<string>?> FlushHook = new();

    /// <summary>Test seam: called with the file's path each time appended bytes have been flushed to the disk.</summary>
    internal static Action<string>? AfterFlushToDisk { get => FlushHook.Value; set => FlushHook.Value = value; }

    /// <summary>One opened file: the stream, whether it was created now, and what was moved aside first (empty when nothing).</summary>
    public readonly record struct Opened(FileStream Stream, bool Created, IReadOnlyList<string> MovedAside);

    /// <summary>The folder a file must stay inside: <paramref name="root"/> when given and the file lies in it, else the file's own folder.</summary>
    public static string RootFor(string path, string? root)
    {
        var full = Path.GetFullPath(path);
        if (root == null) return Path.GetDirectoryName(full)!;
        var within = Path.GetFullPath(root);
        var prefix = within.EndsWith(Path.DirectorySeparatorChar) ? within : within + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? within : Path.GetDirectoryName(full)!;
    }

    /// <summary>Opens <paramref name="path"/> for appending, creating it (and its folders under <paramref name="root"/>) when missing.</summary>
    public static Opened Open(string path, string root, FileShare share)
    {
        var full = Path.GetFullPath(path);
        var moved = new List<string>();
        MendFolders(Path.GetDirectoryName(full)!, Path.GetFullPath(root), moved);
        if (IsLink(full)) moved.Add(AtomicFile.MoveAside(full));
        var created = !File.Exists(full);
        var stream = new FileStream(full, FileMode.Append, FileAccess.Write, share);
        // A link planted between the check and the open: nothing has been written yet, and nothing will be.
        if (IsLink(full))
        {
            stream.Dispose();
            throw new IOException($"'{full}' became a link while it was opened; not written through");
        }
        return new Opened(stream, created, moved);
    }

    /// <summary>Flushes what was appended to the disk itself (fsync), and the folder's entry for a file created now.</summary>
    public static void FlushToDisk(Opened file)
    {
        file.Stream.Flush(flushToDisk: true);
        if (file.Created) DirectoryFlush.Flush(Path.GetDirectoryName(file.Stream.Name)!);
        AfterFlushToDisk?.Invoke(file.Stream.Name);
    }

    private static bool IsLink(string path) => new FileInfo(path).LinkTarget != null;

    // Every folder from the root (not included) down to the file's folder: a link is moved aside and a real folder made.
    private static void MendFolders(string folder, string root, List<string> moved)
    {
        var rootPrefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (folder.StartsWith(rootPrefix, StringComparison.Ordinal))
        {
            var relative = folder[rootPrefix.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
            var current = root;
            foreach (var part in relative)
            {
                current = Path.Combine(current, part);
                if (new DirectoryInfo(current).LinkTarget != null) moved.Add(AtomicFile.MoveAside(current));
            }
        }
        Directory.CreateDirectory(folder);
    }
}
