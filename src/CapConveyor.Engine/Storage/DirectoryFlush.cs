using System.Runtime.InteropServices;

namespace CapConveyor.Engine;

/// <summary>
/// Flushes a folder's entries to disk so a rename inside it survives a power cut. .NET has no API
/// for this (it refuses to open folders), so on Unix the folder is opened and fsync'ed through libc.
/// Windows commits renames with the file system's journal and needs nothing here.
/// </summary>
internal static class DirectoryFlush
{
    private const int ReadOnly = 0;
    private static bool _unavailable;
    private static bool _warned;

    /// <summary>Flushes the folder; a failure is logged once and otherwise ignored, as the data itself is already on disk.</summary>
    public static void Flush(string dir)
    {
        if (OperatingSystem.IsWindows() || _unavailable) return;
        if (TryFlush(dir, out var error) || _warned) return;
        _warned = true;
        Log.Warning($"Could not flush folder '{dir}' to disk: {error}");
    }

    public static bool TryFlush(string dir, out string? error)
    {
        error = null;
        if (OperatingSystem.IsWindows()) return true;
        try
        {
            var fd = Native.open(dir, ReadOnly);
            if (fd < 0) { error = $"open failed (errno {Marshal.GetLastPInvokeError()})"; return false; }
            try
            {
                if (Native.fsync(fd) == 0) return true;
                error = $"fsync failed (errno {Marshal.GetLastPInvokeError()})";
                return false;
            }
            finally { _ = Native.close(fd); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A libc without these calls: saves still work, only the rename's durability is weaker.
            _unavailable = true;
            error = e.Message;
            return false;
        }
    }

    private static class Native
    {
#pragma warning disable SYSLIB1054 // LibraryImport would need unsafe code for the whole engine for three calls
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
#pragma warning restore SYSLIB1054
    }
}
