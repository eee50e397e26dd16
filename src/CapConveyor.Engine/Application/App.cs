using System.Reflection;

namespace CapConveyor.Engine;

/// <summary>
/// Application-wide services the game reaches from anywhere: quitting, pause and focus notices from
/// the host, version, frame rate and quality settings, clipboard, web pages and device facts.
/// Main thread only. The run's state (quit, pause, focus, listeners, clipboard, quality) holds per
/// flow of control, like the current world, so parallel tests each have their own application.
/// </summary>
public static class App
{
    public const float MinRenderScale = 0.25f;
    public const int DefaultMaxClipboardLength = 64 * 1024;
    private const int MaxUrlLength = 2048;

    private static string? _version;
    private static int? _deviceMemoryMb;
    private static readonly AsyncLocal<RunState?> Current = new();

    /// <summary>One run's application state; replaced whole by <see cref="ResetForTests"/>.</summary>
    private sealed class RunState
    {
        public int TargetFrameRateWithoutWorld = 60;
        public int QualityLevel;
        public float RenderScale = 1f;
        public Action? QuitRequested;
        public Action<bool>? PauseChanged;
        public Action<bool>? FocusChanged;
        public bool IsQuitRequested;
        public bool IsPaused;
        public bool IsFocused = true;
        public IClipboard Clipboard = new MemoryClipboard();
        public IPlatform Platform = new SystemPlatform();
    }

    private static RunState State => Current.Value ??= new RunState();

    /// <summary>Raised once when <see cref="Quit"/> is first called; the host ends the run after the frame.</summary>
    public static event Action? QuitRequested { add => State.QuitRequested += value; remove => State.QuitRequested -= value; }
    /// <summary>The host's pause notice (true: going to the background); the game saves on it.</summary>
    public static event Action<bool>? PauseChanged { add => State.PauseChanged += value; remove => State.PauseChanged -= value; }
    public static event Action<bool>? FocusChanged { add => State.FocusChanged += value; remove => State.FocusChanged -= value; }

    public static bool IsQuitRequested => State.IsQuitRequested;
    public static bool IsPaused => State.IsPaused;
    public static bool IsFocused => State.IsFocused;

    public static IClipboard Clipboard { get => State.Clipboard; set => State.Clipboard = value; }
    public static IPlatform Platform { get => State.Platform; set => State.Platform = value; }

    /// <summary>Asks the host to end the run; calling it again does nothing more.</summary>
    public static void Quit()
    {
        var state = State;
        if (state.IsQuitRequested) return;
        state.IsQuitRequested = true;
        Raise(state.QuitRequested);
    }

    /// <summary>Called by the host; raises <see cref="PauseChanged"/> when the state really changes.</summary>
    public static void NotifyPause(bool paused)
    {
        var state = State;
        if (state.IsPaused == paused) return;
        state.IsPaused = paused;
        Raise(state.PauseChanged, paused);
    }

    /// <summary>Called by the host; raises <see cref="FocusChanged"/> when the state really changes.</summary>
    public static void NotifyFocus(bool focused)
    {
        var state = State;
        if (state.IsFocused == focused) return;
        state.IsFocused = focused;
        Raise(state.FocusChanged, focused);
    }

    /// <summary>The entry assembly's informational version without build metadata ("1.2.0"), or "0.0.0".</summary>
    public static string Version => _version ??= ReadVersion(Assembly.GetEntryAssembly());

    /// <summary>Frames per second the host aims for: the current world's target.</summary>
    public static int TargetFrameRate
    {
        get => World.Current?.Time.TargetFrameRate ?? State.TargetFrameRateWithoutWorld;
        set
        {
            State.TargetFrameRateWithoutWorld = value;
            if (World.Current != null) World.Current.Time.TargetFrameRate = value;
        }
    }

    /// <summary>The quality tier the game chose (0 is the lowest); the renderer reads it.</summary>
    public static int QualityLevel
    {
        get => State.QualityLevel;
        set => State.QualityLevel = Math.Max(0, value);
    }

    /// <summary>Fraction of the window's resolution the 3D view renders at, kept within 0.25–1.</summary>
    public static float RenderScale
    {
        get => State.RenderScale;
        set => State.RenderScale = float.IsNaN(value) ? 1f : Math.Clamp(value, MinRenderScale, 1f);
    }

    /// <summary>
    /// The clipboard's text if it is at most <paramref name="maxLength"/> characters, else "" (logged).
    /// A clipboard that fails gives "" too: pasting must never stop the game.
    /// </summary>
    public static string ReadClipboard(int maxLength = DefaultMaxClipboardLength)
    {
        string text;
        try { text = Clipboard.Get() ?? ""; }
        catch (Exception e)
        {
            Log.Warning($"Clipboard could not be read: {e.Message}");
            return "";
        }
        if (text.Length <= maxLength) return text;
        Log.Warning($"Clipboard text refused: {text.Length} characters, over the limit of {maxLength}");
        return "";
    }

    /// <summary>
    /// Opens a web page in the user's browser. Only absolute http and https addresses are opened;
    /// anything else (files, other schemes, relative paths) is refused and logged. False when refused or failed.
    /// </summary>
    public static bool OpenUrl(string url)
    {
        if (!TryParseWebUrl(url, out var uri))
        {
            Log.Warning($"Refused to open '{Printable(url)}': only absolute http and https addresses are opened");
            return false;
        }
        return Platform.OpenUrl(uri);
    }

    /// <summary>The machine's memory in MiB.</summary>
    public static int DeviceMemoryMb => _deviceMemoryMb ??= DeviceMemory.ReadMb();

    /// <summary>A random id made on the first run and kept in the data folder's "device-id" file.</summary>
    public static string DeviceId => DeviceIdentity.Get();

    /// <summary>Clears the quit, pause and focus states and the cached device id (tests start from a fresh run).</summary>
    internal static void ResetForTests()
    {
        Current.Value = new RunState();
        DeviceIdentity.Forget();
    }

    internal static bool TryParseWebUrl(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || url.Length > MaxUrlLength) return false;
        foreach (var c in url) if (char.IsControl(c) || char.IsWhiteSpace(c)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    internal static string ReadVersion(Assembly? assembly)
    {
        var informational = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(informational)) return "0.0.0";
        // The SDK appends "+<commit>"; players and bug reports want the plain version.
        var plus = informational.IndexOf('+');
        return plus > 0 ? informational[..plus] : informational;
    }

    private static string Printable(string? text)
    {
        if (text == null) return "(null)";
        var shortened = text.Length > 80 ? text[..80] + "…" : text;
        return string.Create(shortened.Length, shortened, static (span, s) =>
        {
            for (var i = 0; i < s.Length; i++) span[i] = char.IsControl(s[i]) ? '?' : s[i];
        });
    }

    // Each handler runs on its own: one failing listener must not stop the save in another.
    private static void Raise(Action? handlers)
    {
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { Log.Error($"Quit listener failed: {e}"); }
        }
    }

    private static void Raise(Action<bool>? handlers, bool value)
    {
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<bool>)d)(value); }
            catch (Exception e) { Log.Error($"Pause or focus listener failed: {e}"); }
        }
    }
}
