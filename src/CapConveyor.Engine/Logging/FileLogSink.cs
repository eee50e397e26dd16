using System.Globalization;
using System.Text;

namespace CapConveyor.Engine;

/// <summary>
/// Appends log lines, stamped in UTC, to a file in the data folder. When the file would pass
/// <see cref="MaxBytes"/> it becomes "&lt;file&gt;.1" (replacing the older one) and a new file starts,
/// so the log never fills the disk. Never throws: a log that cannot be written is simply lost. A link
/// planted at the log's name is moved aside, never written through (see <see cref="AppendFile"/>).
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string DefaultFileName = "CapConveyor.log";
    public const long DefaultMaxBytes = 1024 * 1024;

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);
    private readonly object _gate = new();
    private FileStream? _stream;
    private bool _disposed;

    /// <summary>Logs to <paramref name="path"/>, by default "CapConveyor.log" in the data folder.</summary>
    public FileLogSink(string? path = null, long maxBytes = DefaultMaxBytes)
    {
        Path = System.IO.Path.GetFullPath(path ?? DataFolder.PathOf(DefaultFileName));
        MaxBytes = Math.Max(1024, maxBytes);
        _root = AppendFile.RootFor(Path, path == null ? DataFolder.Current : null);
    }

    private readonly string _root;

    public string Path { get; }
    public long MaxBytes { get; }
    public string RotatedPath => Path + ".1";

    public void Write(LogLevel level, string message)
    {
        try
        {
            var line = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z' ", CultureInfo.InvariantCulture)
                       + LogLevelNames.Prefix(level) + message + "\n";
            var bytes = Utf8NoBom.GetBytes(line);
            lock (_gate)
            {
                if (_disposed) return;
                var stream = _stream ??= Open();
                if (stream.Length > 0 && stream.Length + bytes.Length > MaxBytes) stream = Rotate();
                // A single line longer than the cap is cut rather than dropped.
                stream.Write(bytes, 0, (int)Math.Min(bytes.Length, MaxBytes));
                stream.Flush(); // the lines before a crash are the ones worth having
            }
        }
        catch (Exception)
        {
            lock (_gate) { CloseStream(); }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            CloseStream();
        }
    }

    private FileStream Open()
    {
        var opened = AppendFile.Open(Path, _root, FileShare.ReadWrite | FileShare.Delete);
        // Said in the new log itself: logging it through Log would come back to this sink mid-open.
        foreach (var moved in opened.MovedAside)
            opened.Stream.Write(Utf8NoBom.GetBytes(LogLevelNames.Prefix(LogLevel.Warning) + LogText.Escape($"A link in the log's place was moved aside to {moved}") + "\n"));
        return opened.Stream;
    }

    private FileStream Rotate()
    {
        CloseStream();
        File.Move(Path, RotatedPath, overwrite: true);
        return _stream = Open();
    }

    private void CloseStream()
    {
        try { _stream?.Dispose(); }
        catch (Exception) { /* closing a broken stream may fail too */ }
        _stream = null;
    }
}
