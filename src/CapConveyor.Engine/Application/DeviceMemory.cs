/*
 * Takes the kernel's figure when its report can be read and parsed, and otherwise falls through to
 * the garbage collector's; it keeps no state itself, as App caches the result.
 */
using System.Globalization;
using System.Text;

namespace CapConveyor.Engine;

/// <summary>The machine's memory in MiB: MemTotal from /proc/meminfo on Linux, else what the runtime sees.</summary>
internal static class DeviceMemory
{
    private const string MemInfoPath = "/proc/meminfo";

    public static int ReadMb()
    {
        if (OperatingSystem.IsLinux())
        {
            var bytes = AtomicFile.TryReadBytes(MemInfoPath, 64 * 1024, out _);
            // The kB figure divided by 1024 gives MiB, so 16314512 becomes 15932; the cap keeps
            // the cast to int from overflowing.
            if (bytes != null && TryParseMemTotalKb(Encoding.ASCII.GetString(bytes), out var kb)) return (int)Math.Min(int.MaxValue, kb / 1024);
        }
        return (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    }

    /// <summary>Finds "MemTotal:   16314512 kB" in the text of /proc/meminfo.</summary>
    public static bool TryParseMemTotalKb(string memInfo, out long kb)
    {
        kb = 0;
        foreach (var raw in memInfo.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
            var rest = line["MemTotal:".Length..].Trim();
            var space = rest.IndexOf(' ');
            var number = space < 0 ? rest : rest[..space];
            var unit = space < 0 ? "kB" : rest[(space + 1)..].Trim();
            // Only plain digits parse, so a sign, an overflow, zero or another unit gives false,
            // with kb left at 0.
            return unit == "kB" && long.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out kb) && kb > 0;
        }
        return false;
    }
}
