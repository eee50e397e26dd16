using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace CapConveyor.Desktop.Options.Crashes;

/// <summary>
/// What a crash report says: when, which version on which system, the error with its stack, and the
/// last log lines before it. It stays on the player's machine; nothing is sent anywhere.
/// </summary>
public sealed record CrashReport
{
    public const string Heading = "CapConveyor crash report";

    public required DateTime TimeUtc { get; init; }
    /// <summary>The plain version ("1.0.0").</summary>
    public required string Version { get; init; }
    /// <summary>The assembly's full version, with the commit it was built from when known.</summary>
    public required string BuildVersion { get; init; }
    public required string OperatingSystem { get; init; }
    /// <summary>"release" or "development".</summary>
    public required string BuildType { get; init; }
    /// <summary>The error with its inner errors and stacks, as .NET prints it.</summary>
    public required string Exception { get; init; }
    public required IReadOnlyList<string> LogLines { get; init; }

    /// <summary>A report of <paramref name="error"/> made now, on this machine.</summary>
    public static CrashReport Of(Exception error, IReadOnlyList<string> logLines, string buildType, DateTime timeUtc) => new()
    {
        TimeUtc = timeUtc,
        Version = CapConveyor.Engine.App.Version,
        BuildVersion = BuildVersionOfEntry(),
        OperatingSystem = $"{RuntimeInformation.OSDescription} ({RuntimeInformation.RuntimeIdentifier}), {RuntimeInformation.FrameworkDescription}",
        BuildType = buildType,
        Exception = error.ToString(),
        LogLines = logLines,
    };

    /// <summary>The report as the text file holds it: one field a line, then the error and the log.</summary>
    public string Format()
    {
        var text = new StringBuilder(4096);
        text.Append(Heading).Append('\n');
        text.Append("time: ").Append(TimeUtc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture)).Append('\n');
        text.Append("version: ").Append(Version).Append('\n');
        text.Append("build: ").Append(BuildVersion).Append(", ").Append(BuildType).Append('\n');
        text.Append("os: ").Append(OperatingSystem).Append('\n');
        text.Append('\n').Append("exception:\n").Append(Exception.Replace("\r\n", "\n", StringComparison.Ordinal)).Append('\n');
        text.Append('\n').Append("last log lines (").Append(LogLines.Count.ToString(CultureInfo.InvariantCulture)).Append("):\n");
        foreach (var line in LogLines) text.Append(line).Append('\n');
        return text.ToString();
    }

    private static string BuildVersionOfEntry() =>
        System.Reflection.Assembly.GetEntryAssembly()?
            .GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .OfType<System.Reflection.AssemblyInformationalVersionAttribute>().FirstOrDefault()?.InformationalVersion ?? "unknown";
}
