using System.Globalization;
using System.Text;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Economy.Inventory;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Platform.Analytics;

namespace CapConveyor.Game.Services;

/// <summary>
/// The one entry point of the game's named analytics events: it fans each event out to the enabled
/// services (the first gets the parameter map, the second a flattened text), sends progression to
/// every service, and keeps the install, session and daily bookkeeping when it starts.
/// </summary>
public sealed partial class EventManager : Behaviour
{
    /// <summary>
    /// The numbers matter outside this enum: progression sends them as the status, and
    /// EventManagerAnalytics casts its own enum to this one by number, so renumbering changes the
    /// reports.
    /// </summary>
    public enum ProgressionTypes : byte { UNDIFINED = 0, START = 1, COMPLETE = 2, FAIL = 3 }

    public const string SessionCountKey = "SessionCount";
    public const string InstallDateKey = "InstallDate";
    public const string InstallDateAsDateTimeKey = "InstallDateAsDateTime";
    public const string InstallVersionKey = "InstallVersion";
    public const string LastDailyCheckDateKey = "LastDailyCheckDate";
    public const string DailySeriesKey = "Daily_Series";

    /// <summary>The scene's event manager, from the world's services.</summary>
    public static EventManager? Instance => World.Current?.Services.Find<EventManager>();

    [Dependency] private GameServices _services = null!;
    [Dependency] private RunValues _run = null!;
    // The scene's figures the events carry; a world without them (a test's) reports 0.
    [Dependency(Optional = true)] private InventoryController? _inventory;
    [Dependency(Optional = true)] private GameManager? _game;
    [Dependency(Optional = true)] private LevelPlayTimeManager? _levelClock;
    // Outlives the scenes; absent in a world without the ad layer.
    [Dependency(Optional = true)] private AdsManager? _ads;
    // Writes the bookkeeping at once (absent in a world without the save loader).
    [Dependency(Optional = true)] private SaveLoadController? _save;

    public bool UseFirstAnalytics = true;
    public bool UseSecondAnalytics = true;
    public bool UseInstallAttribution = true;
    public bool UseOtherPublisher;
    public bool UseAttribution = true;
    public bool UseAdMediation = true;
    public bool UseQuorl = true;
    public string Version = "";
    public int _sessionCount;
    public bool showDebugInfo;
    /// <summary>The publisher's structured events; made when the manager wakes, with the scene's figures.</summary>
    public QuorlCustomEvent quorlCustomEvent = null!;
    /// <summary>The wall clock of the daily bookkeeping (calendar days are the player's local ones).</summary>
    public TimeProvider? Clock;

    private AnalyticsServices Services => _services.AnalyticsServices;
    private GameData? Data => _run.GameData;

    private Action? _onQuit;

    protected override void Awake()
    {
        Clock ??= _services.Clock;
        quorlCustomEvent = new QuorlCustomEvent(_services, _run) { Inventory = _inventory, LevelClock = _levelClock, Ads = _ads };
        _onQuit = SendGameEnded;
        App.QuitRequested += _onQuit;
    }

    protected override void OnDestroy()
    {
        App.QuitRequested -= _onQuit;
        World.Services.Unregister(this);
    }

    protected override void Start()
    {
        Version = App.Version;
        // The run's remote settings outlive the scenes and may come after this part: looked up when used.
        World.Services.Find<RemoteSettings>()?.SendAbEvents(_services.Analytics);
        var data = Data;
        if (data == null) { Log.Error("EventManager started before the save was loaded"); return; }
        _sessionCount = data.GetInt(SessionCountKey, 0) + 1;
        data.SetInt(SessionCountKey, _sessionCount);
        if (_sessionCount == 1)
        {
            var now = LocalNow();
            data.SetString(InstallDateKey, now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
            data.SetTime(InstallDateAsDateTimeKey, new ZelkDateTime(now));
            data.SetString(InstallVersionKey, Version);
            SendCustomEventMultiParameters("NewInstall", new Dictionary<string, object>
            {
                ["Install_date"] = data.GetString(InstallDateKey, ""),
                ["Version"] = Version,
                ["device_ram"] = App.DeviceMemoryMb,
            });
        }
        SendDailyEvent();
        // Saved now: a first session killed before its first save would count as a new install again, with a new date.
        _save?.SaveGameData();
    }

    /// <summary>The publisher hears when the game ends.</summary>
    private void SendGameEnded() => Services.Publisher.Record("game_ended", NoParameters);

    public QuorlCustomEvent GetQuorlEvent() => quorlCustomEvent;

    /// <summary>"Daily" once per calendar day, with the day since install and the running series.</summary>
    public void SendDailyEvent()
    {
        var data = Data;
        if (data == null) return;
        var today = LocalNow();
        var days = 1;
        if (data.TimeValues.TryGetValue(LastDailyCheckDateKey, out var last))
            days = Math.Abs((today.Date - last.GetDateTime().Date).Days);
        data.SetTime(LastDailyCheckDateKey, new ZelkDateTime(today));
        if (days < 1) return;
        var p = new Dictionary<string, object>();
        Merge(p, GetDay(), GetDaySeries(), GetSessionCount(), GetDate(), GetVersion(), GetInstallVersion(), GetDeviceRam(), GetDeviceGPU(),
            GetGameLevel(), GetGameUniqueLevel(), GetIapCount());
        SendCustomEventMultiParameters("Daily", p);
    }

    /// <summary>A named event built in a sender's reused parameters: the same lines as the dictionary form, allocating nothing.</summary>
    public void SendCustomEventMultiParameters(string key, AnalyticsParameters map)
    {
        if (showDebugInfo) SendCustomEventMultiParametersDebug(key, map);
        if (UseFirstAnalytics) Services.First.Record(key, map);
        if (UseSecondAnalytics) Services.Second.Record(key, _flat.Clear().AddFlattened("text", map));
    }

    private static void SendCustomEventMultiParametersDebug(string key, AnalyticsParameters map) =>
        Log.Error(key + "==" + string.Join(", ", map.ToDictionary().Select(static kv => string.Format(CultureInfo.InvariantCulture, "{0}: {1}", kv.Key, kv.Value))));

    public void SendCustomEventMultiParameters(string key, IReadOnlyDictionary<string, object> map)
    {
        if (showDebugInfo) Log.Error(key + "==" + string.Join(", ", map.Select(static kv => string.Format(CultureInfo.InvariantCulture, "{0}: {1}", kv.Key, kv.Value))));
        if (UseFirstAnalytics) Services.First.Record(key, Nullable(map));
        // This service takes one "text" field, so the whole map is flattened into it; the "!" only
        // quiets the nullability check and changes nothing at run time.
        if (UseSecondAnalytics) Services.Second.Record(key, new Dictionary<string, object?> { ["text"] = StripDictionaryForSecondAnalytics(map!) });
    }

    /// <summary>Level start, completion or failure, to every enabled service.</summary>
    public void SendProgressionEvent(ProgressionTypes type, int levelNumber)
    {
        if (showDebugInfo) Log.Error("Progression==" + type + ",LevelNumber=" + levelNumber);
        if (UseFirstAnalytics)
            Services.First.Record("progression", _progression.Clear().Add("status", (int)type).Add("name", "Level ", levelNumber));
        if (UseSecondAnalytics)
            Services.Second.Record("progression", _progression.Clear().Add("status", (int)type - 1).Add("name", "Level").Add("value", "Level ", levelNumber));
        if (UseQuorl) quorlCustomEvent.SendProgressionEvent(type, levelNumber);
    }

    public void SendProgressionEventForTimerLevel(ProgressionTypes type, string eventName, int levelNumber)
    {
        // Sent every 30 s in every build: the line is only built where it is written.
        if (LogManager.Writes) LogManager.DebugLog("ProgressionTimerLevel==" + type + "==EventName==" + eventName + ",LevelNumber=" + levelNumber);
        if (UseSecondAnalytics)
            Services.Second.Record("progression", _progression.Clear().Add("status", (int)type - 1).Add("name", eventName).Add("value", "", levelNumber));
    }

    /// <summary>Nothing in the game sends it; kept for the services that take a single value.</summary>
    public void SendCustomEvent(string key, int levelNumber, string value) =>
        SendCustomEventMultiParameters(key, new Dictionary<string, object> { ["level"] = levelNumber, ["value"] = value });

    /// <summary>The pairs as key "=" value ";" one after another; a missing value is empty.</summary>
    public static string StripDictionaryForSecondAnalytics(IReadOnlyDictionary<string, object?> map)
    {
        // A map of level 5 and value 1.5 becomes "level=5;value=1.5;", with the closing semicolon
        // kept. The invariant culture keeps the decimal point the same on every device.
        var sb = new StringBuilder();
        foreach (var (k, v) in map) sb.Append(k).Append('=').Append(Convert.ToString(v, CultureInfo.InvariantCulture)).Append(';');
        return sb.ToString();
    }

    internal DateTime LocalNow() => (Clock ?? TimeProvider.System).GetLocalNow().DateTime;

    private static readonly Dictionary<string, object?> NoParameters = new();
    // The parameters of the events sent during play, built again in place for each (events come from the frame's thread).
    private readonly AnalyticsParameters _progression = new();
    private readonly AnalyticsParameters _flat = new();

    /// <summary>
    /// Copies the map into the nullable-valued dictionary type that Record is given; the caller's
    /// map is left untouched.
    /// </summary>
    private static Dictionary<string, object?> Nullable(IReadOnlyDictionary<string, object> map)
    {
        var d = new Dictionary<string, object?>(map.Count);
        foreach (var (k, v) in map) d[k] = v;
        return d;
    }
}
