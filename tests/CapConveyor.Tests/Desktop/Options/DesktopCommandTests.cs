/*
 * Checks how the desktop command line is parsed, validated and turned into options, and how an
 * unusable display is detected. The parsing tests build the command with a stub where the game
 * would start, parse one argument string, then look at the errors, at the options read back or at
 * whether the stub ran. The display tests pass in a dictionary lookup and a canned probe answer,
 * so they depend on neither the machine's environment nor a running X server; the last test alone
 * calls the real probe.
 */
using CapConveyor.Desktop.Options;

namespace CapConveyor.Tests.Desktop.Options;

public class DesktopCommandTests
{
    [Theory]
    [InlineData("", null, null, null, false)]
    [InlineData("--frames 60 --screenshot out/smoke.PNG --data-dir /tmp/d --verbose", 60, "out/smoke.PNG", "/tmp/d", true)]
    public void Reads_the_options(string args, int? frames, string? screenshot, string? dataDir, bool verbose)
    {
        var result = DesktopCommand.Create(_ => 0).Parse(args);

        Assert.Empty(result.Errors);
        // One value comparison covers the whole options record, so an option absent from the
        // command line that comes back with something other than its default fails here too.
        Assert.Equal(new DesktopOptions { Frames = frames, ScreenshotPath = screenshot, DataDir = dataDir, Verbose = verbose },
            DesktopCommand.Read(result));
    }

    /// <summary>
    /// The last three rows are bad combinations, not malformed values: --screenshot-at fail is
    /// refused unless both --autoplay and --screenshot come with it, and victory is refused even
    /// then.
    /// </summary>
    [Theory]
    [InlineData("--frames 0")]
    [InlineData("--frames -5")]
    [InlineData("--frames many")]
    [InlineData("--screenshot shot.jpg")]
    [InlineData("--screenshot")]
    [InlineData("--no-such-option")]
    [InlineData("--level 0")]
    [InlineData("--level two")]
    [InlineData("--size 540")]
    [InlineData("--size 540x")]
    [InlineData("--size x960")]
    [InlineData("--size 540x-960")]
    [InlineData("--size 50x50")]
    [InlineData("--size 99999x960")]
    [InlineData("--remote-config http://config.example.org/game.json")]
    [InlineData("--remote-config https://")]
    [InlineData("--remote-config \"\"")]
    [InlineData("--data-dir \"\"")]
    [InlineData("--data-dir \" \"")]
    [InlineData("--ad-fail-rate 1.5")]
    [InlineData("--ad-fail-rate -0.1")]
    [InlineData("--ad-fail-rate NaN")]
    [InlineData("--store-fail-rate half")]
    [InlineData("--bench-menu")]
    [InlineData("--bench-hint")]
    [InlineData("--ui-check --ui-direct")]
    [InlineData("--screenshot-at fail --autoplay")]
    [InlineData("--screenshot-at fail --screenshot f.png")]
    [InlineData("--screenshot-at victory --autoplay --screenshot f.png")]
    public void Bad_options_are_reported_and_the_game_does_not_start(string args)
    {
        var started = false;
        var result = DesktopCommand.Create(_ => { started = true; return 0; }).Parse(args);

        // Parsing alone never reaches the callback, so the failed result is invoked as well:
        // errors must give a non-zero exit code and leave started false. The null writers keep the
        // error text out of the test output.
        var exitCode = result.Invoke(new System.CommandLine.InvocationConfiguration { Output = TextWriter.Null, Error = TextWriter.Null });

        Assert.NotEmpty(result.Errors);
        Assert.NotEqual(0, exitCode);
        Assert.False(started);
    }

    [Theory]
    [InlineData("--autoplay --screenshot f.png", null)]
    [InlineData("--autoplay --screenshot f.png --screenshot-at level-complete", "level-complete")]
    [InlineData("--autoplay --screenshot f.png --screenshot-at fail", "fail")]
    public void A_screenshot_can_wait_for_an_end_panel(string args, string? moment)
    {
        // Filled by the callback, so the assertion sees the options the game would be handed. If
        // the callback never ran, the null access below fails the test.
        DesktopOptions? seen = null;
        var result = DesktopCommand.Create(o => { seen = o; return 0; }).Parse(args);
        Assert.Empty(result.Errors);
        result.Invoke(new System.CommandLine.InvocationConfiguration { Output = TextWriter.Null, Error = TextWriter.Null });
        Assert.Equal(moment, seen!.ScreenshotAt);
    }

    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", " ", false)]
    [InlineData(":99", null, true)]
    [InlineData(null, "wayland-0", true)]
    public void A_window_needs_an_X_or_Wayland_display(string? display, string? wayland, bool expected)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        Assert.Equal(expected, DisplayCheck.HasDisplay(name => env.GetValueOrDefault(name)));
    }

    /// <summary>
    /// In the third row a Wayland display does not excuse a dead DISPLAY: once DISPLAY is set, the
    /// probe decides. In the last row DISPLAY is unset, so the probe's text must not surface.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, "neither DISPLAY nor WAYLAND_DISPLAY is set")]
    [InlineData(":99", null, "no X server answers at DISPLAY=:99", "cannot open its window: no X server answers at DISPLAY=:99.")]
    [InlineData(":99", "wayland-0", "no X server answers at DISPLAY=:99", "no X server answers")]
    [InlineData(":0", null, null, null)]
    [InlineData(null, "wayland-0", "never asked", null)]
    public void A_display_that_no_X_server_answers_is_refused_before_the_window_opens(string? display, string? wayland, string? probeAnswer, string? expected)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        var problem = DisplayCheck.Problem(name => env.GetValueOrDefault(name), _ => probeAnswer);

        if (expected == null) Assert.Null(problem);
        else
        {
            Assert.Contains(expected, problem);
            Assert.Contains("xvfb-run", problem);
        }
    }

    [Fact]
    public void The_X_probe_finds_no_server_at_a_display_nobody_runs()
    {
        // Null means a server answered, the same convention as the stubbed probe above, so this
        // test needs display 4711 to be unused on the machine.
        Assert.NotNull(XServerProbe.Check(":4711"));
    }
}
