/*
 * Defines the command line of `play` and turns it into a PlayOptions for LevelPlayer.Run, whose
 * return value becomes the exit code. The static constructor attaches the validators, so malformed
 * values are refused at parse time and the action can convert them without handling errors again.
 * Booster and tap texts are parsed twice by the same parsers, once to validate and once to get the
 * value. Whether a tapped stack really exists is known only during play, so LevelPlayer checks
 * that.
 */
using System.CommandLine;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Scenes.Play;

namespace CapConveyor.LevelTool;

/// <summary>`play`: plays one level headless with the bot and says whether it was won.</summary>
public static class PlayCommand
{
    /// <summary>
    /// Used for both the option's default and its help text, so the two can't drift apart.
    /// </summary>
    public const int DefaultMaxTaps = 1000;

    public static readonly Argument<string> Level = new("level")
    {
        Description = "A level name (content/Levels/Level-<name>.json) or the path of a level template file.",
    };

    public static readonly Option<bool> PerSlot = new("--per-slot")
    {
        Description = "Play with separate temporary slots instead of the single temporary row.",
    };

    /// <summary>
    /// The limit also holds for --taps: a list of 1200 ids under the default limit ends as lost
    /// after 1000 taps. A win is checked before the limit, so a level won by the last allowed tap
    /// still counts as won.
    /// </summary>
    public static readonly Option<int> MaxTaps = new("--max-taps")
    {
        Description = $"Give up after N taps (default {DefaultMaxTaps}).",
        HelpName = "N",
        DefaultValueFactory = static _ => DefaultMaxTaps,
    };

    public static readonly Option<bool> Trace = new("--trace")
    {
        Description = "Print every tap and what the trays and temporary slots hold after it.",
    };

    public static readonly Option<int> Attempt = new("--attempt")
    {
        Description = "Play as the player's Nth attempt at the level (default 1): the difficulty assistant helps when the remote pattern says so for that attempt.",
        HelpName = "N",
        DefaultValueFactory = static _ => 1,
    };

    /// <summary>
    /// Nullable so that seed 0 is a real seed, distinct from no seed at all. It steers only the
    /// bot's choices, so it changes nothing when --taps supplies the stacks.
    /// </summary>
    public static readonly Option<int?> Seed = new("--seed")
    {
        Description = "Break the bot's ties between equally good stacks with this seed, and let one tap in ten go to any tappable stack, so runs differ. Without it the bot plays the same way every time.",
        HelpName = "N",
    };

    public static readonly Option<string?> RemoteConfig = new(RemoteConfigSource.CommandLineOption)
    {
        Description = "Take the remote settings (the difficulty pattern among them) from SRC: a JSON file, or an https address. Without it the shipped defaults stand.",
        HelpName = "SRC",
    };

    public static readonly Option<string?> Booster = new("--booster")
    {
        Description = "Use one booster once: after TAP taps, else as soon as the temporary slots first hold caps (it is tried again before each later tap until it can act).",
        HelpName = BoosterChoice.Usage,
    };

    /// <summary>
    /// Ids are played in the order given. After the last one the game gets some extra time to
    /// finish, unless --max-taps has been reached first, so keep that limit above the length of the
    /// list.
    /// </summary>
    public static readonly Option<string?> Taps = new("--taps")
    {
        Description = "Play these taps instead of the bot's, stack ids separated by commas (as the solver prints them), for example s012,s001,s101. Each is made through the real pointer path once the board has settled; a tap the game refuses is replayed all the same.",
        HelpName = "IDS",
    };

    /// <summary>
    /// Options that may be left out read as null in their validators and pass. Only a value that
    /// was actually given is checked.
    /// </summary>
    static PlayCommand()
    {
        Attempt.Validators.Add(static r =>
        {
            if (r.GetValueOrDefault<int>() < 1) r.AddError("--attempt must be at least 1.");
        });
        // Checks just the form of the source. The action passes the text on, and the settings are
        // taken from it when the session starts.
        RemoteConfig.Validators.Add(static r =>
        {
            var text = r.GetValueOrDefault<string?>();
            if (text != null && !RemoteConfigSource.TryParse(text.Trim(), out _, out var error)) r.AddError($"{RemoteConfigSource.CommandLineOption}: {error}");
        });
        // Uses the parser the action calls later, so a text accepted here gives a non-null choice
        // there, and the parser's own explanation becomes the usage error.
        Booster.Validators.Add(static r =>
        {
            if (r.GetValueOrDefault<string?>() is { } text && BoosterChoice.Parse(text, out var problem) == null) r.AddError(problem);
        });
        // A null from ParseTaps means a malformed list. Without this check the action would pass
        // that null on, and null tells LevelPlayer to let the bot play.
        Taps.Validators.Add(static r =>
        {
            if (r.GetValueOrDefault<string?>() is { } text && ParseTaps(text) == null) r.AddError("--taps takes stack ids separated by commas, such as s012,s001.");
        });
        // With 0 the play loop would reach its limit before the first tap and report an unwon
        // level as lost after 0 taps.
        MaxTaps.Validators.Add(static r =>
        {
            if (r.GetValueOrDefault<int>() < 1) r.AddError("--max-taps must be at least 1.");
        });
    }

    public static Command Create()
    {
        // An option has to be listed here to be recognised on the command line; declaring the
        // field and reading it in the action isn't enough.
        var command = new Command("play", Help) { Level, PerSlot, MaxTaps, Trace, Booster, Attempt, Seed, RemoteConfig, Taps };
        command.SetAction(static result =>
        {
            // The error text is discarded because the validator has already reported any problem,
            // and the action doesn't run after a parse error. No --booster leaves null, which
            // means none is used.
            var booster = result.GetValue(Booster) is { } text ? BoosterChoice.Parse(text, out _) : null;
            var options = new PlayOptions(result.GetValue(Level)!, result.GetValue(PerSlot), result.GetValue(MaxTaps), result.GetValue(Trace), booster)
            {
                Attempt = result.GetValue(Attempt),
                Seed = result.GetValue(Seed),
                RemoteConfig = result.GetValue(RemoteConfig),
                Taps = result.GetValue(Taps) is { } taps ? ParseTaps(taps) : null,
            };
            // The returned code is the process's exit code: 0 won, 1 lost or unfinished, 2 for a
            // tap on an unknown stack, 3 stuck.
            return LevelPlayer.Run(options, Console.Out, Console.Error);
        });
        return command;
    }

    /// <summary>"s012, s001" as a list of stack ids; null when an id is empty or not a stack id.</summary>
    public static IReadOnlyList<string>? ParseTaps(string text)
    {
        // Entries are trimmed but empty ones are kept, so "s012, s001" gives two ids while
        // "s012,,s001" or a trailing comma gives an empty id and is refused below. An empty text
        // splits into one empty entry and is refused too.
        var ids = text.Split(',', StringSplitOptions.TrimEntries);
        // One bad id rejects the whole list, since skipping it would shift every later tap. An id
        // has 1 to 64 characters: ASCII letters, digits, underscore or hyphen.
        foreach (var id in ids)
            if (id.Length is 0 or > 64 || !id.All(static c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-')) return null;
        return ids;
    }

    /// <summary>
    /// The exit codes, result lines and bot rules are spelled out by hand here, so a change to
    /// LevelPlayer's constants, its output or the bot's order of choice must be repeated in this
    /// text. The same goes for scripts that read the result line, such as "LEVEL_COMPLETE in 12
    /// taps".
    /// </summary>
    private const string Help =
        "Play a level headless and print \"LEVEL_COMPLETE in N taps\" (exit code 0), \"LEVEL_FAIL after N taps\" (exit code 1), or " +
        "\"STUCK after N taps\" (exit code 3) when the level is neither won nor lost and nothing can move it on: nothing can be tapped and the game " +
        "does not end the level, something in play never comes to rest, or taps keep changing nothing. With --taps the given taps are played instead " +
        "of the bot's; when they run out with the level still going it prints \"PLAYING after N taps\" (exit code 1). Faults seen on the way (a tunnel " +
        "losing caps or stacks from its hidden queue) go to the error output.\n" +
        "The game runs at 60 frames a second with its own scene, and every tap goes through the real pointer, " +
        "interface and ray-cast path. The bot taps one stack at a time and waits until the caps have landed and " +
        "the trays have settled. It takes, in this order: a stack whose whole top run fits the free places of a " +
        "current tray (longest run first); a stack whose top run partly fits a current tray; otherwise the stack " +
        "whose top colour the trays need soonest (the current trays, then the waiting tray, then the queue), " +
        "shortest run first, preferring runs the temporary slots have room for. A tied run leaves with its partner, so " +
        "a rope's end is judged as the pair: no better than its worse run, and only when the temporary slots can take " +
        "whatever of the two no tray takes. Ties go to the first stack in board order. While a tunnel is putting out its " +
        "next stack the bot waits for it. Stacks it cannot tap (a hidden cap on top, a closed hidden box, a rope holding it, out of " +
        "the camera's view) are skipped, and it waits for a banner or panel over the stack to go before tapping. A level that is not over after --max-taps taps counts as lost. " +
        "The first level's tutorial gate is not applied, and nothing is saved: the game runs in a throwaway data folder. " +
        "With --booster, the bot holds one booster of that kind and taps its button once (\"BOOSTER <name> used after N taps\" comes before the result line); " +
        "NAME@TAP+FRAMES presses it FRAMES frames after tap TAP, before that tap's caps have landed. " +
        "Before the result it prints \"difficulty: active\" or \"difficulty: inactive\": whether the difficulty assistant helps on this attempt.";
}

/// <summary>What `play` was asked to do.</summary>
public readonly record struct PlayOptions(string Level, bool PerSlot, int MaxTaps, bool Trace = false, BoosterChoice? Booster = null)
{
    /// <summary>The attempt the game believes this is (1 = the first try).</summary>
    public int Attempt { get; init; } = 1;
    /// <summary>The bot's seed for its choices among equals; null plays the fixed way.</summary>
    public int? Seed { get; init; }
    /// <summary>The --remote-config source, or null for the shipped settings.</summary>
    public string? RemoteConfig { get; init; }
    /// <summary>Stack ids to tap in this order instead of the bot's choices; null lets the bot play.</summary>
    public IReadOnlyList<string>? Taps { get; init; }
}
