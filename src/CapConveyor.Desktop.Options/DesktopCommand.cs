/*
 * Declares the desktop game's command line and turns what was typed into a DesktopOptions for the
 * caller's run function. Checks happen in two places: custom parsers convert a single value and
 * test its range, while the validators added in the static constructor test paths, blank names and
 * rules that span two options. Create registers the options on a root command, whose action calls
 * Read, tries the --edit file and only then calls run. An error added by a parser or validator
 * fails the parse, so that action does not start. The static option objects double as the keys by
 * which results are looked up.
 */
using System.CommandLine;
using CapConveyor.Authoring.Editor;
using CapConveyor.Engine;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Platform;

namespace CapConveyor.Desktop.Options;

/// <summary>
/// Every option of the desktop command, defined in this one place: add an option here, read it
/// in <see cref="Read"/> and give it a property on <see cref="DesktopOptions"/>.
/// </summary>
public static class DesktopCommand
{
    /// <summary>
    /// Nullable so that leaving the option out (null, run until the window is closed) stays
    /// distinct from any typed number; zero is refused rather than taken to mean "no limit".
    /// </summary>
    public static readonly Option<int?> Frames = new("--frames")
    {
        Description = "Quit after N frames.",
        HelpName = "N",
        CustomParser = static r =>
        {
            // A missing token becomes empty text, which fails the number test below with a message
            // instead of an index error here.
            var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            // Text such as "1.5", "abc" or a number too large for an int gets the first message;
            // "0" and "-3" parse, so they get the range message. Only one of the two is ever
            // added.
            if (!int.TryParse(text, out var frames)) r.AddError($"--frames takes a whole number of frames, not '{text}'.");
            else if (frames < 1) r.AddError("--frames must be at least 1.");
            // Returned even after an error, when it may be 0 or negative. That value does not
            // reach the game, because the added error already fails the parse.
            return frames;
        },
    };

    public static readonly Option<string?> Screenshot = new("--screenshot")
    {
        Description = "Save the last frame as a PNG file at PATH.",
        HelpName = "PATH",
    };

    public static readonly Option<string?> DataDir = new("--data-dir")
    {
        Description = "Keep saves and logs in DIR instead of the user data folder.",
        HelpName = "DIR",
    };

    public static readonly Option<bool> Verbose = new("--verbose")
    {
        Description = "Show Raylib's info log.",
    };

    /// <summary>
    /// Only the lower bound is checked while parsing; whether a level with that number exists is
    /// not tested here. Null leaves the start to the saved level.
    /// </summary>
    public static readonly Option<int?> Level = new("--level")
    {
        Description = "Start at level number N (it becomes the saved level).",
        HelpName = "N",
        CustomParser = static r =>
        {
            var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            if (!int.TryParse(text, out var level)) r.AddError($"--level takes a whole level number, not '{text}'.");
            else if (level < 1) r.AddError("--level must be at least 1.");
            return level;
        },
    };

    /// <summary>
    /// Takes its name from the same constant the validator puts in its error message, so the option
    /// and the message cannot drift apart.
    /// </summary>
    public static readonly Option<string?> RemoteConfig = new(RemoteConfigSource.CommandLineOption)
    {
        Description = "Fetch the remote settings from SRC: a JSON file, or an https address (http only on this machine).",
        HelpName = "SRC",
    };

    public static readonly Option<WindowSize?> Size = new("--size")
    {
        Description = $"Open the window at W by H pixels (default {WindowSize.Default}).",
        HelpName = "WxH",
        CustomParser = static r =>
        {
            var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            // WindowSize owns both the format and the wording of a refusal; this parser only
            // passes its message on. Null after an error means no size, the same as leaving the
            // option out.
            if (WindowSize.TryParse(text, out var size, out var error)) return size;
            r.AddError(error);
            return null;
        },
    };

    public static readonly Option<bool> Fullscreen = new("--fullscreen")
    {
        Description = "Start in full screen (F11 switches back).",
    };

    public static readonly Option<bool> ShowFps = new("--show-fps")
    {
        Description = "Show the frame-rate counter from the start (F3 shows and hides it); development builds only.",
    };

    public static readonly Option<bool> Dev = new("--dev")
    {
        Description = "Run as a development build: development keys, the frame-rate key (F3) and the debug buttons (a Debug build always has them).",
    };

    /// <summary>Hidden: a developer's way to see the crash report and the next start's notice for real.</summary>
    public static readonly Option<bool> CrashTest = new("--crash-test")
    {
        Description = "Stop the game with an unhandled error after a second of play (development builds only).",
        Hidden = true,
    };

    public static readonly Option<string?> WriteIcons = new("--write-icons")
    {
        Description = "Draw the game's icon and save it in DIR as PNG files from 16 to 512 pixels and a Windows .ico, then quit.",
        HelpName = "DIR",
    };

    public static readonly Option<string?> ScreenshotAt = new("--screenshot-at")
    {
        Description = "With --screenshot and --autoplay: take the screenshot at MOMENT (level-complete or fail) once its panel has settled, then quit; the autoplayer stops at that panel (and plays carelessly until it loses, for fail).",
        HelpName = "MOMENT",
    };

    public static readonly Option<bool> Autoplay = new("--autoplay")
    {
        Description = "Let the game play itself: a tap every 0.6 s, next level after a win, retry after a loss.",
    };

    /// <summary>
    /// Null is the normal run, so a benchmark is asked for by giving any count from 1 up. The other
    /// --bench options that shape the measured run are checked against this one in the static
    /// constructor.
    /// </summary>
    public static readonly Option<int?> BenchFrames = new("--bench-frames")
    {
        Description = "After a warm-up, draw N frames as fast as possible and print the frame times, with empty frames for comparison.",
        HelpName = "N",
        CustomParser = static r =>
        {
            var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            if (!int.TryParse(text, out var frames)) r.AddError($"--bench-frames takes a whole number of frames, not '{text}'.");
            else if (frames < 1) r.AddError("--bench-frames must be at least 1.");
            return frames;
        },
    };

    public static readonly Option<bool> BenchCameraMoving = new("--bench-camera-moving")
    {
        Description = "With --bench-frames: keep the camera swinging slowly back and forth over the whole run, as during a level's start ease or a zoom.",
    };

    public static readonly Option<bool> UiDirect = new("--ui-direct")
    {
        Description = "Paint the interface straight into the window every frame instead of keeping it in its own layer (to compare looks and costs).",
    };

    public static readonly Option<bool> UiCheck = new("--ui-check")
    {
        Description = "Compare the interface's layer with a fresh painting every frame and warn where they differ (slow; for development).",
    };

    public static readonly Option<bool> BenchMenu = new("--bench-menu")
    {
        Description = "With --bench-frames: keep the main menu up over the measured run instead of stepping it aside.",
    };

    public static readonly Option<bool> BenchHint = new("--bench-hint")
    {
        Description = "With --bench-frames: keep the hint thinking over the measured run, each search holding a worker for the hint's whole time limit, and report the frames while it thinks.",
    };

    public static readonly Option<int?> BenchCaps = new("--bench-caps")
    {
        Description = "With --bench-frames: measure a generated board of about N caps (stacks of ten) in place of the level.",
        HelpName = "N",
        CustomParser = static r =>
        {
            var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            // Both limits are included: 1 and 10000 pass, while 0 and 10001 parse as numbers and
            // are then refused by the range test.
            if (!int.TryParse(text, out var caps)) r.AddError($"--bench-caps takes a whole number of caps, not '{text}'.");
            else if (caps is < 1 or > 10000) r.AddError("--bench-caps takes 1 to 10000 caps.");
            return caps;
        },
    };

    public static readonly Option<bool> BenchStartup = new("--bench-startup")
    {
        Description = "Print how long after the process started the main menu took taps, and quit then.",
    };

    public static readonly Option<bool> AllocWatch = new("--alloc-watch")
    {
        Description = "Count the managed bytes each frame allocates (renderer and sound included) outside level loads, and print them on quitting.",
    };

    public static readonly Option<bool> RenderTest = new("--render-test")
    {
        Description = "Show the renderer's test scene (600 caps, trays, every shape) instead of the game.",
    };

    public static readonly Option<string?> Edit = new("--edit")
    {
        Description = "Open the editor view on a level template (or a tile level record) instead of the game: generate, check and save it.",
        HelpName = "TEMPLATE",
    };

    /// <summary>
    /// Null keeps the rate from the service settings, so typing 0 is not the same as omitting the
    /// option: it overrides the settings with "never fails".
    /// </summary>
    public static readonly Option<double?> AdFailRate = new("--ad-fail-rate")
    {
        Description = "How often the local ad network fails to load a video, from 0 to 1 (default from content/settings/services.json).",
        HelpName = "R",
        CustomParser = static r => ParseRate(r, "--ad-fail-rate"),
    };

    public static readonly Option<double?> StoreFailRate = new("--store-fail-rate")
    {
        Description = "How often the local store declines a confirmed payment, from 0 to 1 (default from content/settings/services.json).",
        HelpName = "R",
        CustomParser = static r => ParseRate(r, "--store-fail-rate"),
    };

    /// <summary>
    /// Shared by both failure-rate options; the name is passed in only so that the message can say
    /// which one was wrong.
    /// </summary>
    private static double? ParseRate(System.CommandLine.Parsing.ArgumentResult r, string name)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // The invariant culture makes the decimal sign a point on every system: "0.25" gives 0.25,
        // and "0,25" is refused even where a comma is the local sign. The finite test is needed
        // for NaN, which is neither below 0 nor above 1 and would slip through the two
        // comparisons. Exactly 0 and exactly 1 are accepted.
        if (!double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var rate)
            || !double.IsFinite(rate) || rate < 0 || rate > 1)
        {
            r.AddError($"{name} takes a rate from 0 to 1, not '{text}'.");
            return null;
        }
        return rate;
    }

    /// <summary>
    /// Field initializers run before this body, so each option exists by the time a validator
    /// refers to it. Validators run once the whole line has been read, so the order in which the
    /// player types the options does not matter.
    /// </summary>
    static DesktopCommand()
    {
        ScreenshotAt.AcceptOnlyFromAmong(ScreenshotMoments.LevelComplete, ScreenshotMoments.Fail);
        ScreenshotAt.Validators.Add(static r =>
        {
            // A missing --autoplay gives null, which also differs from true, so one comparison
            // covers both "left out" and "--autoplay false".
            if (r.GetResult(Screenshot) == null || r.GetResult(Autoplay)?.GetValueOrDefault<bool>() != true) r.AddError("--screenshot-at needs --screenshot and --autoplay.");
        });
        RemoteConfig.Validators.Add(static r =>
        {
            var text = r.GetValueOrDefault<string?>();
            // No value means there is nothing to judge here; the check below needs real text.
            if (text == null) return;
            // Checked like the game will read it: an address must be https (or this machine's own), anything else names a file.
            if (!IsUsableRemoteSource(text, out var error)) r.AddError($"{RemoteConfigSource.CommandLineOption}: {error}");
        });
        BenchCameraMoving.Validators.Add(static r =>
        {
            // Reads the flag's value and not just its presence, so "--bench-camera-moving false"
            // is accepted without --bench-frames. The hint and menu flags below follow the same
            // rule.
            if (r.GetValueOrDefault<bool>() && r.GetResult(BenchFrames) == null) r.AddError("--bench-camera-moving needs --bench-frames N.");
        });
        UiCheck.Validators.Add(static r =>
        {
            // The two conflict because painting straight into the window leaves no layer to
            // compare. An explicit "--ui-direct false" does not count as a conflict.
            if (r.GetValueOrDefault<bool>() && r.GetResult(UiDirect)?.GetValueOrDefault<bool>() == true) r.AddError("--ui-check checks the interface's layer; leave out --ui-direct.");
        });
        BenchHint.Validators.Add(static r =>
        {
            if (r.GetValueOrDefault<bool>() && r.GetResult(BenchFrames) == null) r.AddError("--bench-hint needs --bench-frames N.");
        });
        BenchMenu.Validators.Add(static r =>
        {
            if (r.GetValueOrDefault<bool>() && r.GetResult(BenchFrames) == null) r.AddError("--bench-menu needs --bench-frames N.");
        });
        BenchCaps.Validators.Add(static r =>
        {
            // This option carries a number instead of a flag, so being given at all is the request
            // and no value needs reading. Only the first broken rule is reported.
            if (r.GetResult(BenchFrames) == null) r.AddError("--bench-caps needs --bench-frames N.");
            else if (r.GetResult(RenderTest) != null) r.AddError("--bench-caps measures the game's board; leave out --render-test.");
        });
        WriteIcons.Validators.Add(static r =>
        {
            // The pattern skips null, so only a name that was given but is blank is refused here.
            if (r.GetValueOrDefault<string?>() is { } dir && string.IsNullOrWhiteSpace(dir))
                r.AddError("--write-icons needs a folder; an empty name is not one.");
        });
        DataDir.Validators.Add(static r =>
        {
            // An empty name would quietly fall back to the user data folder: the very saves the option was meant to keep apart.
            if (r.GetValueOrDefault<string?>() is { } dir && string.IsNullOrWhiteSpace(dir))
                r.AddError("--data-dir needs a folder; an empty name is not one.");
        });
        Screenshot.Validators.Add(static r =>
        {
            // Only the ending of the name is tested, in any letter case: "shot.PNG" passes,
            // "shot.jpg" and "shot" do not. Whether the folder exists is not looked at.
            var path = r.GetValueOrDefault<string?>();
            // Raylib picks the image format from the extension and fails quietly on an unknown one.
            if (path != null && !path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                r.AddError("--screenshot must name a .png file.");
        });
    }

    /// <summary>
    /// Whether a --remote-config value can be used: not empty, no control characters, and an address
    /// or file path the game accepts. The file is only ever opened and read (size-limited) by the
    /// remote settings fetch; nothing in it is run.
    /// </summary>
    public static bool IsUsableRemoteSource(string text, out string error)
    {
        // Stays empty on each path that returns true; each path that returns false replaces it
        // with a reason.
        error = "";
        if (string.IsNullOrWhiteSpace(text)) { error = "the source is empty"; return false; }
        // Runs on the untrimmed text, so a tab or line break at either end is refused too,
        // although the trim below would have removed it. Plain spaces around the source are
        // tolerated.
        foreach (var c in text)
            if (char.IsControl(c)) { error = "the source contains control characters"; return false; }
        try
        {
            if (RemoteConfigSource.TryParse(text.Trim(), out var source, out var refused))
            {
                // A source without a file path is accepted as it is. For a file, only an existing
                // directory is refused: a path where nothing exists yet passes, so a missing file
                // has to be dealt with when the settings are fetched.
                if (source.FilePath == null || !Directory.Exists(source.FilePath)) return true;
                error = $"'{text}' is a directory, not a JSON file";
                return false;
            }
            error = refused ?? "the source cannot be used";
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            // A path the platform rejects by throwing becomes an ordinary refusal, so a mistyped
            // value ends in a parse error and not a crash. Other exception types are let through.
            error = $"'{text}' is not a usable file path ({e.Message})";
        }
        return false;
    }

    /// <summary>The root command; <paramref name="run"/> receives the parsed options and returns the exit code.</summary>
    public static RootCommand Create(Func<DesktopOptions, int> run)
    {
        // An option is recognised only if it is listed here; declaring the field and reading it in
        // Read is not enough. These must be the very objects declared above, since results are
        // looked up by instance.
        var root = new RootCommand("CapConveyor: tap a stack, send its top caps to a tray on the conveyor, fill every tray.")
        {
            Frames,
            Screenshot,
            DataDir,
            Verbose,
            Level,
            RemoteConfig,
            Size,
            Fullscreen,
            Autoplay,
            ScreenshotAt,
            ShowFps,
            UiDirect,
            UiCheck,
            BenchFrames,
            BenchCameraMoving,
            BenchMenu,
            BenchHint,
            BenchCaps,
            BenchStartup,
            AllocWatch,
            RenderTest,
            Edit,
            AdFailRate,
            StoreFailRate,
            Dev,
            CrashTest,
            WriteIcons,
        };
        // The plain version ("1.0.0"), as the settings panel shows it, not the assembly's with its commit.
        foreach (var option in root.Options)
            if (option is VersionOption version) version.Action = new PrintVersion();
        // Runs only after a parse without errors, and its return value is the command's exit code.
        root.SetAction(result =>
        {
            var options = Read(result);
            // A file the editor cannot open is refused before any window opens, like the level tool refuses bad input.
            if (options.Edit != null && LevelEditorView.ProblemOf(options.Edit) is { } problem)
            {
                // Goes to the invocation's configured error writer instead of Console directly, so
                // a caller that redirects the output receives this message too.
                result.InvocationConfiguration.Error.WriteLine(LogText.Escape("--edit: " + problem));
                return BadInputExitCode;
            }
            return run(options);
        });
        return root;
    }

    /// <summary>The exit code of a run refused for its input (as the level tool's commands use it).</summary>
    public const int BadInputExitCode = 2;

    /// <summary>
    /// Options left out come back as null or false, which DesktopOptions takes as "not asked for".
    /// A property missing from this list would silently keep that default whatever the player
    /// typed.
    /// </summary>
    public static DesktopOptions Read(ParseResult result) => new()
    {
        Frames = result.GetValue(Frames),
        ScreenshotPath = result.GetValue(Screenshot),
        DataDir = result.GetValue(DataDir),
        Verbose = result.GetValue(Verbose),
        Level = result.GetValue(Level),
        RemoteConfig = result.GetValue(RemoteConfig),
        Size = result.GetValue(Size),
        Fullscreen = result.GetValue(Fullscreen),
        Autoplay = result.GetValue(Autoplay),
        ScreenshotAt = result.GetValue(ScreenshotAt),
        ShowFps = result.GetValue(ShowFps),
        UiDirect = result.GetValue(UiDirect),
        UiCheck = result.GetValue(UiCheck),
        BenchFrames = result.GetValue(BenchFrames),
        BenchCameraMoving = result.GetValue(BenchCameraMoving),
        BenchMenu = result.GetValue(BenchMenu),
        BenchHint = result.GetValue(BenchHint),
        BenchCaps = result.GetValue(BenchCaps),
        BenchStartup = result.GetValue(BenchStartup),
        AllocWatch = result.GetValue(AllocWatch),
        RenderTest = result.GetValue(RenderTest),
        Edit = result.GetValue(Edit),
        AdFailRate = result.GetValue(AdFailRate),
        StoreFailRate = result.GetValue(StoreFailRate),
        Dev = result.GetValue(Dev),
        CrashTest = result.GetValue(CrashTest),
        WriteIcons = result.GetValue(WriteIcons),
    };

    /// <summary>
    /// Replaces the built-in version action in Create. As the action of --version it runs in place
    /// of the root command's, so no options are read and no game starts.
    /// </summary>
    private sealed class PrintVersion : System.CommandLine.Invocation.SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            parseResult.InvocationConfiguration.Output.WriteLine(CapConveyor.Engine.App.Version);
            return 0;
        }
    }
}
