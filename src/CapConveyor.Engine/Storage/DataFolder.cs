namespace CapConveyor.Engine;

/// <summary>
/// The folder that holds the player's saves, preferences, logs and device id. Chosen once per run:
/// the --data-dir option, else CAPCONVEYOR_DATA, else the platform's user data folder.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "CAPCONVEYOR_DATA";
    public const string AppFolderName = "CapConveyor";

    // Chosen per flow of control, like the current world: parallel tests each keep their own folder.
    private static readonly AsyncLocal<string?> CurrentFolder = new();

    /// <summary>The folder in use; <c>Resolve(null)</c> until <see cref="Use"/> is called.</summary>
    public static string Current => CurrentFolder.Value ??= Resolve(null);

    /// <summary>Picks the data folder (option, environment, platform default) and creates it.</summary>
    public static string Resolve(string? commandLineDir) =>
        Resolve(commandLineDir, Environment.GetEnvironmentVariable, CurrentPlatform());

    /// <summary>Switches to another folder (tests, the --data-dir option). The shared preferences reopen from there.</summary>
    public static void Use(string dir)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dir);
        var full = Path.GetFullPath(dir);
        Directory.CreateDirectory(full);
        CurrentFolder.Value = full;
        KeyValueStore.ResetShared();
    }

    public static string PathOf(string fileName) => Path.Combine(Current, fileName);

    internal enum HostPlatform { Linux, Windows, MacOS }

    internal static HostPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? HostPlatform.Windows : OperatingSystem.IsMacOS() ? HostPlatform.MacOS : HostPlatform.Linux;

    /// <summary>The resolution with the environment and platform passed in, so every branch can be tested.</summary>
    internal static string Resolve(string? commandLineDir, Func<string, string?> environment, HostPlatform platform)
    {
        var dir = Choose(commandLineDir, environment, platform);
        var full = Path.GetFullPath(dir);
        Directory.CreateDirectory(full);
        return full;
    }

    private static string Choose(string? commandLineDir, Func<string, string?> environment, HostPlatform platform)
    {
        if (!string.IsNullOrWhiteSpace(commandLineDir)) return commandLineDir;
        var fromEnv = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return fromEnv;

        switch (platform)
        {
            case HostPlatform.Windows:
                var appData = environment("APPDATA");
                if (string.IsNullOrWhiteSpace(appData)) appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
                return Path.Combine(appData, AppFolderName);
            default:
                // The XDG rules ignore a relative XDG_DATA_HOME, and so do we.
                var xdg = environment("XDG_DATA_HOME");
                if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
                var home = environment("HOME");
                if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
                if (string.IsNullOrWhiteSpace(home)) throw new IOException("No data folder: set --data-dir or " + EnvironmentVariable);
                return platform == HostPlatform.MacOS
                    ? Path.Combine(home, "Library", "Application Support", AppFolderName)
                    : Path.Combine(home, ".local", "share", AppFolderName);
        }
    }
}
