using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Template;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Scenes.Play;
using CapConveyor.Game.Screens.Autoplay;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Fixtures;

/// <summary>
/// A shipped level with tunnels or ropes played in the real game scene at 60 frames a second by the
/// game's own autoplay policy, a press every 0.4 s through the real pointer: stacks come out of the
/// tunnel, tied pairs leave together and cut ropes fall. The frame benchmark runs the very same play;
/// <see cref="Reload"/> is the level load it leaves out of the measurement.
/// </summary>
public sealed class ElementLevelPlay : IDisposable
{
    public const int FramesBetweenTaps = 24;
    private readonly HeadlessLevelSession _session;
    private readonly AutoPlayPolicy _policy;
    private int _frame;
    private ItemSetController? _pressed;

    public ElementLevelPlay(string level, bool singleRow = true, int attempt = 1, AutoPlayPolicy? policy = null)
        : this(FixtureLevels.Load(level), level, singleRow, attempt, policy)
    {
    }

    /// <summary>
    /// Past the first <paramref name="attempt"/> the shipped remote settings exist, so the difficulty
    /// assistant helps where their pattern says.
    /// </summary>
    public ElementLevelPlay(LevelTemplate template, string name, bool singleRow = true, int attempt = 1, AutoPlayPolicy? policy = null)
    {
        ContentRoot.Reset();
        Attempt = attempt;
        _policy = policy ?? new AutoPlayPolicy { FollowTutorial = false };
        _session = HeadlessLevelSession.Start(template, name, singleRow, attempt)
            ?? throw new InvalidOperationException($"the level {name} did not start");
    }

    /// <summary>A level the game ships, by its number.</summary>
    public static ElementLevelPlay Shipped(int number, bool singleRow = true, int attempt = 1, AutoPlayPolicy? policy = null)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "Levels", LevelBuilder.LevelNamePrefix + number + ".json");
        var name = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return new ElementLevelPlay(LevelTemplateLoader.Parse(File.ReadAllText(path), path), name, singleRow, attempt, policy);
    }

    /// <summary>A shipped level by its number, or a fixture level by its name.</summary>
    public static ElementLevelPlay Named(string level, bool singleRow = true, int attempt = 1, AutoPlayPolicy? policy = null) =>
        char.IsAsciiDigit(level[0])
            ? Shipped(int.Parse(level, System.Globalization.CultureInfo.InvariantCulture), singleRow, attempt, policy)
            : new ElementLevelPlay(level, singleRow, attempt, policy);

    public HeadlessHost Host => _session.Host;
    public string Name => _session.Name;
    public LevelTemplate Template => _session.Template;
    public int Taps { get; private set; }
    /// <summary>The player's try at the level that <see cref="Reload"/> brings (past the first, the assistant may help).</summary>
    public int Attempt { get; set; }
    /// <summary>The last frame began with the policy's press (the frame the tap's move starts in).</summary>
    public bool PressedLastFrame { get; private set; }
    public GameStates State => GameStateManager.Instance!.GetCurrentGameState();
    public SceneObject Level => LevelManager.Instance!.Level!;

    /// <summary>
    /// The level again from the start: the old one back to the pool, the new one built, play on. A
    /// retried play stays the same attempt of the same level number, whatever the last play saved.
    /// </summary>
    public void Reload()
    {
        if (Attempt > 1)
        {
            GlobalVariables.GameData.LevelNumber = 2;
            GlobalVariables.GameData.SetInt(LevelManager.LevelAttemptNumberKey, Attempt);
        }
        _session.Restart();
        _frame = 0;
        _pressed = null;
        Taps = 0;
    }

    /// <summary>The most frames a play is given to end: far more than any level needs.</summary>
    public const int FrameLimit = 6000;

    /// <summary>Whole plays before a measured one: the tween, path, routine and wait pools reach what the level needs.</summary>
    public const int WarmPlays = 3;

    /// <summary>The level start's analytics report goes out a second in; a measured stretch starts after it.</summary>
    public const int StartFrames = 60;

    /// <summary>Plays the level to its end (or the frame limit).</summary>
    public void PlayOut()
    {
        for (var i = 0; i < FrameLimit && State == GameStates.PLAYING; i++) Frame();
    }

    /// <summary>
    /// Plays the level out <see cref="WarmPlays"/> times, reloading after each, then runs the new play's first
    /// <see cref="StartFrames"/>: what comes next is steady play, ready to be measured.
    /// </summary>
    public void WarmUp()
    {
        for (var run = 0; run < WarmPlays; run++)
        {
            PlayOut();
            Host.Step(3f);
            Reload();
        }
        for (var i = 0; i < StartFrames; i++) Frame();
    }

    /// <summary>One frame of play, with the policy's press or release before it when one is due.</summary>
    public void Frame()
    {
        var input = Host.Input;
        PressedLastFrame = false;
        if (_pressed != null)
        {
            input.PointerUp(ScreenPoint(_pressed));
            _pressed = null;
        }
        else if (++_frame % FramesBetweenTaps == 0 && State == GameStates.PLAYING && _policy.Choose(Level) is { } stack)
        {
            input.PointerDown(ScreenPoint(stack));
            _pressed = stack;
            Taps++;
            PressedLastFrame = true;
        }
        Host.Frame();
        // The headless stand-in for the sound device keeps every request for tests to read; this play
        // reads none, and a list growing for ever would be the only thing allocating.
        (Host.World.AudioBackend as RecordingAudioBackend)?.Clear();
    }

    private Vector2 ScreenPoint(ItemSetController stack)
    {
        var p = Camera.GetMain(Host.World)!.WorldToScreenPoint(stack._collider!.WorldCenter);
        return new Vector2(p.X, p.Y);
    }

    public void Dispose() => _session.Dispose();
}
