using System.Text;
using CapConveyor.Engine;

namespace CapConveyor.Game.Platform.Analytics;

/// <summary>
/// An append-only file of JSON lines written off the frame: <see cref="Append(ReadOnlySpan{byte})"/> only
/// copies the line into the queue (one reused byte buffer, so a line costs no allocation once the
/// buffer has grown), and a background writer appends the queued lines in batches from a second one. The file is size-capped: when the
/// next batch would pass <see cref="MaxBytes"/>, "name.jsonl" becomes "name.1.jsonl" (older ones move
/// up, the oldest beyond <see cref="KeepRotated"/> is deleted) and a fresh file starts. What waits in
/// memory is bounded too: past <see cref="MaxQueuedLines"/> the oldest queued lines are dropped and counted.
/// Each batch is flushed to the disk itself (fsync), so a power cut loses at most the batch being written
/// and what was still queued; a link planted at the file's name is moved aside, never written through.
/// A file whose last line was cut short (a full disk, a power cut mid-batch) gets a line break before
/// the next batch, so the broken line stays alone and the next event is whole.
/// </summary>
public sealed class JsonLinesFile : IDisposable
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object _gate = new();
    private readonly object _writeGate = new();
    // The queue: lines (each with its line break) in _queued[_queuedStart.._queuedEnd), their lengths in order.
    // Both are made for a few hundred lines at once, so a burst of events on the frame does not grow them.
    private byte[] _queued = new byte[QueueStartBytes];
    private int _queuedStart;
    private int _queuedEnd;
    private readonly Queue<int> _lineLengths;
    // The batch being written (the writer's side of the two buffers), under _writeGate.
    private byte[] _batch = new byte[QueueStartBytes];
    private const int QueueStartBytes = 64 * 1024;
    private readonly AutoResetEvent _wake = new(false);
    private readonly Thread? _writer;
    private readonly TimeSpan _flushInterval;
    private readonly string _root;
    private volatile bool _stopping;
    private bool _disposed;

    /// <param name="background">False writes only on <see cref="Flush"/> (tests, tools).</param>
    /// <param name="dataFolder">The folder the file lies in (the data folder): no folder between it and the file may be a link.</param>
    public JsonLinesFile(string path, long maxBytes, int keepRotated, int maxQueuedLines, TimeSpan flushInterval, bool background = true, string? dataFolder = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        _root = AppendFile.RootFor(Path, dataFolder);
        MaxBytes = Math.Max(1024, maxBytes);
        KeepRotated = Math.Clamp(keepRotated, 0, 100);
        MaxQueuedLines = Math.Max(1, maxQueuedLines);
        _lineLengths = new Queue<int>(Math.Min(MaxQueuedLines, 4096));
        _flushInterval = flushInterval > TimeSpan.Zero ? flushInterval : TimeSpan.FromSeconds(2);
        if (!background) return;
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = "analytics " + System.IO.Path.GetFileName(path) };
        _writer.Start();
    }

    public string Path { get; }
    public long MaxBytes { get; }
    public int KeepRotated { get; }
    public int MaxQueuedLines { get; }

    /// <summary>Lines dropped because the queue was full (the disk is slow or refusing writes).</summary>
    public long DroppedLines { get { lock (_gate) return _dropped; } }
    private long _dropped;

    /// <summary>Lines queued since the file was opened (written, waiting or dropped).</summary>
    public long AppendedLines { get { lock (_gate) return _appended; } }
    private long _appended;

    /// <summary>Lines queued and not yet written.</summary>
    public int PendingLines { get { lock (_gate) return _lineLengths.Count; } }

    /// <summary>The rotated file <paramref name="index"/> (1 is the newest) of a base path.</summary>
    public static string RotatedPath(string path, int index) =>
        System.IO.Path.ChangeExtension(path, null) + "." + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + System.IO.Path.GetExtension(path);

    /// <summary>Queues one line (without its line break). Never blocks on the disk.</summary>
    public void Append(string line)
    {
        Span<byte> small = stackalloc byte[512];
        var count = Utf8NoBom.GetMaxByteCount(line.Length);
        var bytes = count <= small.Length ? small : new byte[count];
        Append(bytes[..Utf8NoBom.GetBytes(line, bytes)]);
    }

    /// <summary>Queues one line of UTF-8 (without its line break), copied: the caller may reuse its buffer at once.</summary>
    public void Append(ReadOnlySpan<byte> line)
    {
        lock (_gate)
        {
            if (_disposed) return;
            while (_lineLengths.Count >= MaxQueuedLines)
            {
                _queuedStart += _lineLengths.Dequeue();
                _dropped++;
            }
            Room(line.Length + 1);
            line.CopyTo(_queued.AsSpan(_queuedEnd));
            _queued[_queuedEnd + line.Length] = (byte)'\n';
            _queuedEnd += line.Length + 1;
            _lineLengths.Enqueue(line.Length + 1);
            _appended++;
            // A burst fills the buffer well before the next timed batch: the writer starts now rather than the buffer growing.
            if (_queuedEnd - _queuedStart > QueueStartBytes / 2 && _writer != null) _wake.Set();
        }
    }

    /// <summary>Writes everything queued now, on the caller's thread.</summary>
    public void Flush()
    {
        lock (_writeGate)
        {
            int length, lines;
            lock (_gate)
            {
                lines = _lineLengths.Count;
                if (lines == 0) return;
                length = _queuedEnd - _queuedStart;
                if (_batch.Length < length) _batch = new byte[Math.Max(length, _batch.Length * 2)];
                _queued.AsSpan(_queuedStart, length).CopyTo(_batch);
                _queuedStart = _queuedEnd = 0;
                _lineLengths.Clear();
            }
            WriteBatch(_batch.AsSpan(0, length), lines);
        }
    }

    /// <summary>Room for <paramref name="more"/> bytes at the queue's end: the dropped or written front moves out first, the buffer grows only past that.</summary>
    private void Room(int more)
    {
        if (_queuedEnd + more <= _queued.Length) return;
        var length = _queuedEnd - _queuedStart;
        if (length + more > _queued.Length) Array.Resize(ref _queued, Math.Max(_queued.Length * 2, length + more));
        if (_queuedStart > 0) Buffer.BlockCopy(_queued, _queuedStart, _queued, 0, length);
        _queuedStart = 0;
        _queuedEnd = length;
    }

    /// <summary>Stops the writer after a last flush.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _stopping = true;
        _wake.Set();
        var stopped = _writer?.Join(TimeSpan.FromSeconds(5)) ?? true;
        Flush();
        lock (_gate) _disposed = true;
        // A writer still busy on a stuck disk keeps its wake-up handle; it ends on its own.
        if (stopped) _wake.Dispose();
    }

    private void WriteLoop()
    {
        while (!_stopping)
        {
            _wake.WaitOne(_flushInterval);
            try { Flush(); }
            catch (Exception e) { Log.Error($"Analytics file '{Path}' could not be written: {e.Message}"); }
        }
    }

    private void WriteBatch(ReadOnlySpan<byte> bytes, int lines)
    {
        try
        {
            var file = OpenChecked();
            if (file.Stream.Length > 0 && file.Stream.Length + bytes.Length > MaxBytes)
            {
                file.Stream.Dispose();
                Rotate();
                file = OpenChecked();
            }
            using var stream = file.Stream;
            if (stream.Length > 0 && !EndsWithLineBreak(stream.Length)) stream.WriteByte((byte)'\n');
            stream.Write(bytes);
            AppendFile.FlushToDisk(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The lines are lost, never the game: analytics are fire-and-forget.
            Log.Error($"Analytics file '{Path}' could not be written ({lines} lines lost): {e.Message}");
        }
    }

    /// <summary>Whether the file's byte at <paramref name="length"/> − 1 is a line break (the file was opened, checked, for appending only).</summary>
    private bool EndsWithLineBreak(long length)
    {
        using var handle = File.OpenHandle(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        Span<byte> last = stackalloc byte[1];
        return RandomAccess.Read(handle, last, length - 1) == 1 && last[0] == (byte)'\n';
    }

    private AppendFile.Opened OpenChecked()
    {
        var file = AppendFile.Open(Path, _root, FileShare.Read);
        foreach (var moved in file.MovedAside) Log.Warning($"A link in the place of analytics file '{Path}' (or its folder) was moved aside to {moved}; a fresh file starts");
        return file;
    }

    private void Rotate()
    {
        if (KeepRotated == 0)
        {
            File.Delete(Path);
            return;
        }
        var oldest = RotatedPath(Path, KeepRotated);
        if (File.Exists(oldest)) File.Delete(oldest);
        for (var i = KeepRotated - 1; i >= 1; i--)
        {
            var from = RotatedPath(Path, i);
            if (File.Exists(from)) File.Move(from, RotatedPath(Path, i + 1));
        }
        File.Move(Path, RotatedPath(Path, 1));
    }
}
