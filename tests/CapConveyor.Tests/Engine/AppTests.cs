/*
 * Exercises the static App class: opening web addresses, quitting, pause and focus notices, the
 * device id, memory, render scale, frame rate, clipboard and version. App's state is shared by the
 * whole process, so the constructor resets it and points it at a recording platform, a temporary
 * data folder and an in-memory log, and Dispose takes these away again. Tests then call App and
 * read the recorder, the log or the files in that folder.
 */
using CapConveyor.Engine;

namespace CapConveyor.Tests.Engine;

public sealed class AppTests : IDisposable
{
    private readonly StorageTempFolder _dir = new();
    private readonly MemoryLogSink _log = new();
    private readonly RecordingPlatform _platform = new();

    /// <summary>
    /// Notes each address and reports success without opening a browser, so a test can tell both
    /// that a call got through and what it carried.
    /// </summary>
    private sealed class RecordingPlatform : IPlatform
    {
        public readonly List<Uri> Opened = new();
        public bool OpenUrl(Uri url) { Opened.Add(url); return true; }
    }

    private sealed class FailingClipboard : IClipboard
    {
        public string Get() => throw new InvalidOperationException("no display");
        public void Set(string text) { }
    }

    public AppTests()
    {
        // The reset comes first, so that it cannot undo the platform set on the next line.
        App.ResetForTests();
        App.Platform = _platform;
        DataFolder.Use(_dir.Path);
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        // Shared state is let go before the folder is disposed, so that a later test does not
        // start with this one's sink or values.
        Log.RemoveSink(_log);
        App.ResetForTests();
        KeyValueStore.ResetShared();
        _dir.Dispose();
    }

    /// <summary>
    /// The cases cover other schemes, addresses without a scheme or host, a leading dash, and a
    /// space or newline inside an otherwise good address.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("/settings/privacy")]
    [InlineData("www.example.com")]
    [InlineData("")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://example.com/\n--new-window")]
    [InlineData("-https://example.com")]
    [InlineData("https://")]
    public void OpenUrl_refuses_anything_but_absolute_web_addresses(string url)
    {
        Assert.False(App.OpenUrl(url));
        Assert.Empty(_platform.Opened);
        Assert.True(_log.Contains("Refused to open", LogLevel.Warning));
        // One of the addresses holds a newline. Logged as it stands, it would split the warning
        // over two lines.
        Assert.All(_log.Lines, line => Assert.DoesNotContain('\n', line));
    }

    [Theory]
    [InlineData("https://example.com/privacy?lang=tr", "https://example.com/privacy?lang=tr")]
    [InlineData("HTTP://Example.COM", "http://example.com/")]
    public void OpenUrl_passes_web_addresses_to_the_platform(string url, string opened)
    {
        Assert.True(App.OpenUrl(url));
        Assert.Equal(opened, Assert.Single(_platform.Opened).AbsoluteUri);
    }

    [Fact]
    public void Quit_sets_the_flag_and_tells_the_host_once()
    {
        var raised = 0;
        App.QuitRequested += () => raised++;

        App.Quit();
        App.Quit();

        Assert.True(App.IsQuitRequested);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void Pause_and_focus_notices_fire_on_changes_and_a_failing_listener_does_not_stop_the_next()
    {
        var pauses = new List<bool>();
        var focus = new List<bool>();
        // Registered first on purpose: the list below fills only if the notice goes on to the next
        // listener after this one throws.
        App.PauseChanged += _ => throw new InvalidOperationException("listener bug");
        App.PauseChanged += pauses.Add;
        App.FocusChanged += focus.Add;

        App.NotifyPause(true);
        App.NotifyPause(true);
        App.NotifyPause(false);
        App.NotifyFocus(true); // already focused
        App.NotifyFocus(false);

        // Three pause calls give two notices, as the repeated true is no change. App starts out
        // focused, so only the loss of focus is told.
        Assert.Equal(new[] { true, false }, pauses);
        Assert.Equal(new[] { false }, focus);
        Assert.True(_log.Contains("listener bug", LogLevel.Error));
    }

    [Fact]
    public void The_device_id_is_made_once_and_stays_the_same_across_runs()
    {
        var id = App.DeviceId;
        Assert.True(Guid.TryParseExact(id, "D", out _));

        // Drops what App holds in memory, so the id has to come back from the file.
        App.ResetForTests(); // a new run in the same data folder
        Assert.Equal(id, App.DeviceId);
        Assert.Equal(id, File.ReadAllText(_dir.File("device-id")));

        using var other = new StorageTempFolder();
        DataFolder.Use(other.Path);
        // No reset is made here, so an id remembered from the first folder must not be handed out
        // for another one.
        Assert.NotEqual(id, App.DeviceId);
    }

    [Theory]
    [InlineData("not an id")]
    [InlineData("")]
    [InlineData("00000000-0000-0000-0000-000000000000")]
    [InlineData("6f9619ff-8b86-d011-b42d-00c04fc964ff6f9619ff-8b86-d011-b42d-00c04fc964ff6f9619ff-8b86-d011-b42d-00c04fc964ff6f9619ff-8b86-d011-b42d-00c04fc964ff6f9619ff-8b86-d011-b42d-00c04fc964ff6f9619ff-8b86-d011-b42d-00c04fc964ff6f9619ff-8b86-d011-b42d-00c04fc964ff")]
    public void A_damaged_device_id_file_is_kept_aside_and_a_new_id_is_made(string content)
    {
        File.WriteAllText(_dir.File("device-id"), content);

        var id = App.DeviceId;

        Assert.True(Guid.TryParseExact(id, "D", out var guid) && guid != Guid.Empty);
        Assert.Equal(id, File.ReadAllText(_dir.File("device-id")));
        // Exactly one file is set aside, with its content untouched. The wildcard stands for an
        // ending that the test does not fix.
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(_dir.Path, "device-id.damaged-*"))));
    }

    [Fact]
    public void A_device_id_written_with_a_trailing_newline_is_still_read()
    {
        File.WriteAllText(_dir.File("device-id"), "6f9619ff-8b86-d011-b42d-00c04fc964ff\n");
        Assert.Equal("6f9619ff-8b86-d011-b42d-00c04fc964ff", App.DeviceId);
    }

    /// <summary>
    /// The line may stand anywhere and needs no newline after it, but it must hold a whole number
    /// followed by kB. A null means that parsing has to fail.
    /// </summary>
    [Theory]
    [InlineData("MemTotal:       16314512 kB\nMemFree:  1000 kB\n", 16314512L)]
    [InlineData("MemFree:  1000 kB\nMemTotal: 2048 kB", 2048L)]
    [InlineData("MemTotal: 2048 MB\n", null)]
    [InlineData("MemTotal: lots kB\n", null)]
    [InlineData("", null)]
    public void Device_memory_is_read_from_the_MemTotal_line(string memInfo, long? kb)
    {
        Assert.Equal(kb != null, DeviceMemory.TryParseMemTotalKb(memInfo, out var parsed));
        if (kb != null) Assert.Equal(kb, parsed);
    }

    [Fact]
    public void Device_memory_is_known()
    {
        Assert.True(App.DeviceMemoryMb > 0);
    }

    /// <summary>
    /// Values outside the range go to the nearest end. NaN needs handling of its own, because it
    /// fails every comparison and would pass through a plain clamp; it must read as full scale.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.1f, 0.25f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.NegativeInfinity, 0.25f)]
    public void Render_scale_stays_between_a_quarter_and_one(float set, float expected)
    {
        App.RenderScale = set;
        Assert.Equal(expected, App.RenderScale);
    }

    [Fact]
    public void The_frame_rate_target_is_the_current_worlds()
    {
        using var host = new HeadlessHost();
        App.TargetFrameRate = 30;
        // Checked both ways, since App must pass the value through to the world's clock and not
        // keep a copy that could drift from it.
        Assert.Equal(30, host.World.Time.TargetFrameRate);
        host.World.Time.TargetFrameRate = 60;
        Assert.Equal(60, App.TargetFrameRate);
    }

    [Fact]
    public void Clipboard_text_over_the_limit_or_from_a_failing_clipboard_reads_as_empty()
    {
        App.Clipboard.Set("{\"Duration\": 0.4}");
        Assert.Equal("{\"Duration\": 0.4}", App.ReadClipboard());
        // The text has 17 characters, over the limit of 5. It is refused whole and not cut, since
        // part of such a text would be of no use to a parser.
        Assert.Equal("", App.ReadClipboard(maxLength: 5));
        Assert.True(_log.Contains("Clipboard text refused"));

        App.Clipboard = new FailingClipboard();
        Assert.Equal("", App.ReadClipboard());
    }

    [Fact]
    public void The_version_has_no_build_metadata()
    {
        Assert.Equal("0.0.0", App.ReadVersion(null));
        // In semantic versioning a plus sign starts the build metadata, so its absence shows that
        // this part was removed.
        Assert.DoesNotContain('+', App.Version);
        Assert.NotEmpty(App.Version);
    }
}
