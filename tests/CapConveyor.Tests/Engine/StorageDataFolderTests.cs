/*
 * Checks how the data folder is chosen from an option, environment variables and a platform, and
 * that the chosen folder is created. Resolve is given a lookup function and a platform value, so
 * every platform's rule runs on one machine without touching the real environment. Use, by
 * contrast, changes shared state, which Dispose resets before the temporary folder is deleted.
 */
using CapConveyor.Engine;

namespace CapConveyor.Tests.Engine;

public sealed class StorageDataFolderTests : IDisposable
{
    private readonly StorageTempFolder _dir = new();

    public void Dispose()
    {
        KeyValueStore.ResetShared();
        _dir.Dispose();
    }

    // Folder names are relative to the test's temporary folder; "-" means unset.
    [Theory]
    [InlineData("opt", "env", "xdg", "Linux", "opt")]
    [InlineData(" ", "env", "xdg", "Linux", "env")]
    [InlineData("-", "env", "xdg", "Linux", "env")]
    [InlineData("-", "-", "xdg", "Linux", "xdg/CapConveyor")]
    [InlineData("-", "-", "-", "Linux", "home/.local/share/CapConveyor")]
    [InlineData("-", "-", "relative/xdg", "Linux", "home/.local/share/CapConveyor")]
    [InlineData("-", "-", "-", "MacOS", "home/Library/Application Support/CapConveyor")]
    [InlineData("-", "-", "-", "Windows", "appdata/CapConveyor")]
    [InlineData("-", "env", "-", "Windows", "env")]
    public void The_option_wins_over_the_environment_which_wins_over_the_platform_folder(
        string option, string env, string xdg, string platform, string expected)
    {
        // Blank and relative values are passed as they are: both must be ignored.
        string? Under(string name) => name switch
        {
            "-" => null,
            _ when string.IsNullOrWhiteSpace(name) || name.StartsWith("relative", StringComparison.Ordinal) => name,
            _ => Path.Combine(_dir.Path, name),
        };
        // All the variables are set in every row where the row gives them a value, so a Linux row
        // also offers APPDATA and passes only if it is ignored.
        var variables = new Dictionary<string, string?>
        {
            [DataFolder.EnvironmentVariable] = Under(env),
            ["XDG_DATA_HOME"] = Under(xdg),
            ["HOME"] = Under("home"),
            ["APPDATA"] = Under("appdata"),
        };

        var resolved = DataFolder.Resolve(Under(option), name => variables.GetValueOrDefault(name), Enum.Parse<DataFolder.HostPlatform>(platform));

        // GetFullPath turns the forward slashes of the expected value into the separators of the
        // machine running the test. For the row with relative/xdg, the value is passed on unrooted
        // and the result must fall back to home/.local/share/CapConveyor.
        Assert.Equal(Path.GetFullPath(Path.Combine(_dir.Path, expected)), resolved);
        Assert.True(Directory.Exists(resolved));
    }

    [Fact]
    public void Use_points_the_data_folder_and_its_files_at_another_folder()
    {
        var dir = Path.Combine(_dir.Path, "data");
        DataFolder.Use(dir);
        Assert.Equal(dir, DataFolder.Current);
        Assert.True(Directory.Exists(dir));
        Assert.Equal(Path.Combine(dir, "GameData.json"), DataFolder.PathOf("GameData.json"));
    }
}
