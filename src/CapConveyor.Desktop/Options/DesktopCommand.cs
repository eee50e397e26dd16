using System.CommandLine;

namespace CapConveyor.Desktop;

/// <summary>
/// Every option of the desktop command, defined in this one place: add an option here, read it
/// in <see cref="Read"/> and give it a property on <see cref="DesktopOptions"/>.
/// </summary>
public static class DesktopCommand
{
    /// <summary>
    /// When absent the value is null, which GameWindow.Loop turns into -1: its countdown never
    /// reaches 1, so the run lasts until the window closes. With 1, the first frame is also the
    /// last.
    /// </summary>
    public static readonly Option<int?> Frames = new("--frames")
    {
        Description = "Quit after N frames.",
        HelpName = "N",
        CustomParser = static r =>
        {
            // Without a token the text is empty, which fails the parse below and gets the same
            // message as a word would.
            var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            // A failed TryParse leaves frames at 0, so the range check has to be an else:
            // otherwise "abc" would be reported twice, once as no number and once as below 1.
            if (!int.TryParse(text, out var frames)) r.AddError($"--frames takes a whole number of frames, not '{text}'.");
            else if (frames < 1) r.AddError("--frames must be at least 1.");
            // After an error this value is not used, because a command line with errors does not
            // reach the root command's action.
            return frames;
        },
    };

    /// <summary>
    /// The window's loop captures the frame that spends the --frames budget, or one extra frame
    /// after a close request, so the option also works without --frames.
    /// </summary>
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

    /// <summary>
    /// Lowers Raylib's trace level from Warning to Info, which GameWindow.Run sets before it opens
    /// the window so that the start-up lines are included.
    /// </summary>
    public static readonly Option<bool> Verbose = new("--verbose")
    {
        Description = "Show Raylib's info log.",
    };

    static DesktopCommand()
    {
        Screenshot.Validators.Add(static r =>
        {
            var path = r.GetValueOrDefault<string?>();
            // Raylib picks the image format from the extension and fails quietly on an unknown one.
            if (path != null && !path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                r.AddError("--screenshot must name a .png file.");
        });
    }

    /// <summary>The root command; <paramref name="run"/> receives the parsed options and returns the exit code.</summary>
    public static RootCommand Create(Func<DesktopOptions, int> run)
    {
        var root = new RootCommand("CapConveyor: tap a stack, send its top caps to a tray on the conveyor, fill every tray.")
        {
            Frames,
            Screenshot,
            DataDir,
            Verbose,
        };
        root.SetAction(result => run(Read(result)));
        return root;
    }

    public static DesktopOptions Read(ParseResult result) => new()
    {
        Frames = result.GetValue(Frames),
        ScreenshotPath = result.GetValue(Screenshot),
        DataDir = result.GetValue(DataDir),
        Verbose = result.GetValue(Verbose),
    };
}
