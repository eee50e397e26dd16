/*
 * Covers the happy path and defaults of the game options, then the two helpers with rules of their
 * own: the check on the remote settings source and the window size type. Whole command lines go
 * through Parse and DesktopCommand.Read, while the helpers are called directly so that their error
 * and notice texts can be checked. A window size passes two stages, TryParse for what may be asked
 * and Capped for what is opened.
 */
using CapConveyor.Desktop.Options;
using CapConveyor.Game.Persistence;

namespace CapConveyor.Tests.Desktop.Options;

/// <summary>The options that shape a run of the game: start level, remote settings source, window size, full screen, autoplay.</summary>
public class DesktopGameOptionTests
{
    private static System.CommandLine.ParseResult Parse(string args) => DesktopCommand.Create(_ => 0).Parse(args);

    [Fact]
    public void Reads_the_game_options()
    {
        // The store rate of 1 is the upper end of the range and still valid, whereas 1.5 is
        // refused.
        var result = Parse("--level 3 --remote-config https://config.example.org/game.json --size 1080x1920 --fullscreen --autoplay --ad-fail-rate 0.5 --store-fail-rate 1");

        Assert.Empty(result.Errors);
        var options = DesktopCommand.Read(result);
        Assert.Equal(3, options.Level);
        Assert.Equal("https://config.example.org/game.json", options.RemoteConfig);
        Assert.Equal(new WindowSize(1080, 1920), options.Size);
        Assert.True(options.Fullscreen);
        Assert.True(options.Autoplay);
        Assert.Equal(0.5, options.AdFailRate);
        Assert.Equal(1.0, options.StoreFailRate);
    }

    [Fact]
    public void Without_them_the_game_starts_as_saved_in_a_phone_shaped_window()
    {
        var options = DesktopCommand.Read(Parse(""));

        Assert.Null(options.Level);
        Assert.Null(options.RemoteConfig);
        Assert.Null(options.Size);
        // The ?? gives null only when both rates are null, so one assertion covers the two.
        Assert.Null(options.AdFailRate ?? options.StoreFailRate);
        Assert.False(options.Fullscreen || options.Autoplay);
        Assert.Equal(new WindowSize(540, 960), WindowSize.Default);
    }

    /// <summary>
    /// Plain http is accepted for the loopback address, though the same scheme with an ordinary
    /// host name is a parse error. Control characters and blank text are refused as file paths.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:8080/game.json", true)]
    [InlineData("settings/remote.json", true)]
    [InlineData("bad\u0001name.json", false)]
    [InlineData("bad\0name.json", false)]
    [InlineData("   ", false)]
    public void A_remote_source_is_an_https_or_own_machine_address_or_a_plain_file_path(string source, bool usable)
    {
        Assert.Equal(usable, DesktopCommand.IsUsableRemoteSource(source, out var error));
        Assert.Equal(usable, error.Length == 0);
    }

    /// <summary>
    /// The separator may be typed in either case but is written back in lower case, so 1280X1024
    /// returns as 1280x1024.
    /// </summary>
    [Theory]
    [InlineData("540x960", 540, 960)]
    [InlineData("1280X1024", 1280, 1024)]
    [InlineData("120x16384", 120, 16384)]
    public void Window_sizes_are_written_width_x_height(string text, int width, int height)
    {
        Assert.True(WindowSize.TryParse(text, out var size, out _));
        Assert.Equal(new WindowSize(width, height), size);
        Assert.Equal($"{width}x{height}", size.ToString());
    }

    /// <summary>
    /// 5760x5760 and 7680x4320 both hold 33,177,600 pixels, which is why a 16384 square shrinks to
    /// 5760 a side. For 16384x120 the long side drops to 7680, but the short side stays at 120
    /// instead of scaling down to about 56.
    /// </summary>
    [Theory]
    [InlineData("540x960", "540x960", false)]
    [InlineData("7680x4320", "7680x4320", false)]
    [InlineData("4320x7680", "4320x7680", false)]
    [InlineData("16384x16384", "5760x5760", true)]
    [InlineData("16384x120", "7680x120", true)]
    [InlineData("9000x9000", "5760x5760", true)]
    public void A_window_beyond_any_screen_opens_at_the_largest_sane_size_of_the_same_shape(string asked, string opened, bool told)
    {
        Assert.True(WindowSize.TryParse(asked, out var size, out _));

        var capped = size.Capped(out var notice);

        Assert.Equal(opened, capped.ToString());
        Assert.Equal(told, notice != null);
        if (told) Assert.Contains($"--size {asked} is beyond any screen; the window opens at {opened}", notice);
        // The cast comes before the multiplication, so the product is computed in 64 bits.
        Assert.InRange((long)capped.Width * capped.Height, 1, WindowSize.MaxOpenedPixels);
    }

    [Fact]
    public void A_folder_given_as_the_remote_settings_file_is_named_a_directory()
    {
        // The refusal depends on what is on disk, so the test needs a real folder. It stays empty,
        // which lets the plain Delete in the finally block remove it even after a failed
        // assertion.
        var dir = Directory.CreateTempSubdirectory("capconveyor-remote-dir-");
        try
        {
            Assert.False(DesktopCommand.IsUsableRemoteSource(dir.FullName, out var error));
            Assert.EndsWith("is a directory, not a JSON file", error);
        }
        finally { dir.Delete(); }
    }
}
