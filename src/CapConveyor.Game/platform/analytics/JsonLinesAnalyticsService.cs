using System.Buffers;
using System.Text.Json;
using CapConveyor.Engine;

namespace CapConveyor.Game.Platform.Analytics;

/// <summary>
/// An analytics service on this machine: every event is a JSON line in its own file under analytics/.
/// The line is built in one reused buffer and copied into the file's queue, so an event from a reused
/// <see cref="AnalyticsParameters"/> allocates nothing.
/// </summary>
public sealed class JsonLinesAnalyticsService : IAnalyticsService
{
    private readonly JsonLinesFile _file;
    private readonly TimeProvider _clock;
    // Events may come from the ad layer's callbacks as well as the frame: one line is built at a time.
    private readonly object _lineGate = new();
    private readonly ArrayBufferWriter<byte> _line = new(512);
    private readonly Utf8JsonWriter _json;

    public JsonLinesAnalyticsService(string name, JsonLinesFile file, TimeProvider clock)
    {
        Name = name;
        _file = file;
        _clock = clock;
        _json = new Utf8JsonWriter(_line);
    }

    public string Name { get; }
    public JsonLinesFile File => _file;

    public void Record(string eventName, IEnumerable<KeyValuePair<string, object?>> parameters) =>
        RecordLine(eventName, parameters, static (json, name, time, p) => AnalyticsLine.Write(json, name, time, p));

    public void Record(string eventName, AnalyticsParameters parameters) =>
        RecordLine(eventName, parameters, static (json, name, time, p) => AnalyticsLine.Write(json, name, time, p));

    /// <summary>One line, written into the reused buffer and queued for the file (a static writer: nothing allocated).</summary>
    private void RecordLine<T>(string eventName, T parameters, Action<Utf8JsonWriter, string, DateTime, T> write)
    {
        lock (_lineGate)
        {
            try
            {
                Start();
                write(_json, eventName, _clock.GetUtcNow().UtcDateTime, parameters);
                _file.Append(_line.WrittenSpan);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or FormatException) { Refused(eventName, e); }
        }
    }

    private void Start()
    {
        _line.ResetWrittenCount();
        _json.Reset(_line);
    }

    private void Refused(string eventName, Exception e) =>
        Log.Error($"Analytics event '{eventName}' for {Name} could not be written: {e.Message}");
}
