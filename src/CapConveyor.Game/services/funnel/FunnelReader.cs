using System.Globalization;
using System.Text.Json;
using CapConveyor.Engine;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Platform.Analytics;
using CapConveyor.Game.Scenes;

namespace CapConveyor.Game.Services.Funnel;

/// <summary>
/// Reads the analytics files the game writes under a data folder's analytics/ folder (rotated files
/// oldest first) and sums them per level: starts, wins, fails, restarts and attempts from "Levels",
/// revives, boosters used from "Boosters" (a use has no purchase type), coins earned from the
/// publisher's economy records (every coin the wallet gains has one), coins spent from the per-level spending the game reports
/// when a level ends. Damaged lines are counted and skipped; the files are never trusted. A play
/// reported with level 0, a daily puzzle's, is no main level's and stays out of the funnel.
/// </summary>
public sealed class FunnelReader
{
    /// <summary>
    /// 1,073,741,824 bytes; a larger file is skipped whole and does not appear in FilesRead.
    /// </summary>
    public const long MaxFileBytes = 1L << 30;
    /// <summary>
    /// 1,048,576 characters; a longer line counts as damaged and is not parsed.
    /// </summary>
    private const int MaxLineLength = 1 << 20;

    /// <summary>
    /// Sorted by level number, so Levels lists them in ascending order whatever order the events
    /// came in.
    /// </summary>
    private readonly SortedDictionary<int, LevelFunnel> _levels = new();

    public IReadOnlyCollection<LevelFunnel> Levels => _levels.Values;
    public int Lines { get; private set; }
    public int DamagedLines { get; private set; }
    public List<string> FilesRead { get; } = new();
    /// <summary>Why a file could not be read (the first such file), or null: the funnel is then incomplete.</summary>
    public string? Unreadable { get; private set; }

    /// <summary>Reads the first service's and the publisher's files under <paramref name="dataFolder"/>.</summary>
    public static FunnelReader Read(string dataFolder)
    {
        var reader = new FunnelReader();
        var folder = Path.Combine(dataFolder, LocalServices.AnalyticsFolder);
        foreach (var file in FilesOf(folder, AnalyticsServices.FirstName)) reader.ReadFile(file, reader.OnFirst);
        foreach (var file in FilesOf(folder, AnalyticsServices.PublisherName)) reader.ReadFile(file, reader.OnPublisher);
        return reader;
    }

    /// <summary>"name.N.jsonl" … "name.1.jsonl", then "name.jsonl": oldest first.</summary>
    public static List<string> FilesOf(string folder, string service)
    {
        var result = new List<string>();
        var current = Path.Combine(folder, service + ".jsonl");
        // Higher numbers are older, so counting down gives the oldest first. Each number is tested
        // on its own, so a gap does not end the search; numbers above 100 are not looked for.
        for (var i = 100; i >= 1; i--)
        {
            var rotated = JsonLinesFile.RotatedPath(current, i);
            if (File.Exists(rotated)) result.Add(rotated);
        }
        if (File.Exists(current)) result.Add(current);
        return result;
    }

    private void ReadFile(string path, Action<string, JsonElement> onEvent)
    {
        try
        {
            ReadLines(path, onEvent);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Unreadable ??= $"{path} cannot be read: {e.Message}";
        }
    }

    private void ReadLines(string path, Action<string, JsonElement> onEvent)
    {
        var info = new FileInfo(path);
        if (info.Length > MaxFileBytes) { Log.Warning($"{path} is over {MaxFileBytes} bytes; skipped"); return; }
        FilesRead.Add(path);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var text = new StreamReader(stream);
        while (text.ReadLine() is { } line)
        {
            if (line.Length == 0) continue;
            Lines++;
            if (line.Length > MaxLineLength) { DamagedLines++; continue; }
            try
            {
                using var doc = JsonDocument.Parse(line);
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object
                    || !root.TryGetProperty(AnalyticsLine.EventField, out var name) || name.ValueKind != JsonValueKind.String
                    || !root.TryGetProperty(AnalyticsLine.ParametersField, out var p) || p.ValueKind != JsonValueKind.Object)
                {
                    DamagedLines++;
                    continue;
                }
                onEvent(name.GetString()!, p);
            }
            // Broken text (a lone surrogate escape, in a name or a value) passes the parser and fails when read: the line is damaged.
            catch (Exception e) when (e is JsonException or InvalidOperationException) { DamagedLines++; }
        }
    }

    private void OnFirst(string name, JsonElement p)
    {
        if (name == "Levels")
        {
            // Everything is read before anything counts, so a line that turns out damaged counts nothing.
            if (Int(p, "player_level") is not { } level || level < 1) return;
            var status = Str(p, "level_status");
            var attempt = Int(p, "level_attempt");
            var f = At(level);
            switch (status)
            {
                case "Start": f.Starts++; break;
                case "Complete": f.Wins++; break;
                case "Fail": f.Fails++; break;
                case "Restart": f.Restarts++; break;
                case "revive": f.Revives++; break;
            }
            if (attempt is { } a && a > f.Attempts) f.Attempts = a;
        }
        else if (name == "Boosters")
        {
            if (Int(p, "player_level") is not { } level || level < 1) return;
            if (Str(p, "booster_type") is "revive" || p.TryGetProperty("purchase_type", out _)) return;
            At(level).BoostersUsed++;
        }
    }

    private void OnPublisher(string name, JsonElement p)
    {
        if (MissionLevel(p) is not { } level || level < 1) return;
        switch (name)
        {
            case "economy":
                At(level).CoinsEarned += Coins(p, "received");
                break;
            // A video's reward ("reward_video_collect") names coins that have their own economy record: not counted twice.
            case "level_complete":
            case "level_fail":
                if (p.TryGetProperty("economy_data", out var economy) && economy.ValueKind == JsonValueKind.Object && Int(economy, "coins_spent") is { } spent && spent > 0)
                    At(level).CoinsSpent += spent;
                break;
        }
    }

    private static long Coins(JsonElement p, string list)
    {
        if (!p.TryGetProperty(list, out var items) || items.ValueKind != JsonValueKind.Array) return 0;
        // Only positive amounts of "coin" count: coin 50, another item 3 and coin 20 give 70. The
        // sum is a long, so many int amounts do not overflow it.
        long total = 0;
        foreach (var item in items.EnumerateArray())
            if (item.ValueKind == JsonValueKind.Object && Str(item, "name") == "coin" && Int(item, "amount") is { } amount && amount > 0) total += amount;
        return total;
    }

    /// <summary>The level of a publisher event: its mission id, or "level" where the event carries that.</summary>
    private static int? MissionLevel(JsonElement p)
    {
        // The mission id wins when both are present; progression and rewarded events also carry a
        // plain "level", which serves as the fallback.
        if (p.TryGetProperty("mission_data", out var mission) && mission.ValueKind == JsonValueKind.Object && Int(mission, "mission_id") is { } id) return id;
        return Int(p, "level");
    }

    private LevelFunnel At(int level)
    {
        if (!_levels.TryGetValue(level, out var f)) _levels[level] = f = new LevelFunnel(level);
        return f;
    }

    private static string? Str(JsonElement p, string key) =>
        p.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// Accepts a number or text holding one, since ids may be written as strings: 12 and "12" both
    /// give 12. A fraction such as 12.5, a value outside the int range or another kind gives null.
    /// </summary>
    private static int? Int(JsonElement p, string key)
    {
        if (!p.TryGetProperty(key, out var v)) return null;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)) return i;
        if (v.ValueKind == JsonValueKind.String && int.TryParse(v.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out i)) return i;
        return null;
    }
}
