using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.Pooling;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Template;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Targets;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Fixtures;

/// <summary>
/// A busy level played by script in the real game scene at 60 frames a second: two shelves of three
/// rows (18 stacks, 162 caps in three-cap runs), 18 trays, a tap every 0.4 s on the first stack whose
/// top run a tray takes, else on the first stack the temporary slots have room for. Caps fly to trays
/// and to the temporary slots, waiting caps leave them, trays close and ride off, columns close up.
/// The level frame benchmark runs the very same play; <see cref="Reload"/> is the level load it
/// leaves out of the measurement.
/// </summary>
public sealed class ScriptedLevelPlay : IDisposable
{
    public const int FramesBetweenTaps = 24;
    /// <summary>Three seconds: the level-complete and level-fail screens come up well within them.</summary>
    private const int EndScreenFrames = 180;
    private static readonly string[] Palette = { "COKE", "PEPSI", "FANTA", "SPRITE", "LIPTON", "MONSTER" };
    private readonly string _dataDir;
    private readonly List<ItemSetController> _stacks = new(32);
    private int _frame;
    private ItemSetController? _pressed;

    public ScriptedLevelPlay(bool singleRow = true)
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "capconveyor-scripted-" + Guid.NewGuid().ToString("N"));
        DataFolder.Use(_dataDir);
        KeyValueStore.ResetShared();
        ContentRoot.Reset();
        Host = new HeadlessHost();
        GameScenes.Register(Host.World, new GameServices());
        GlobalVariables.IsSingleTempSlot = singleRow;
        Host.World.Scenes.LoadScene(GameSceneValues.GameSceneIndex);
        Host.Frame();
        GlobalVariables.GameData.LevelNumber = 2;
        Template = BusyLevel();
        Reload();
    }

    public HeadlessHost Host { get; }
    public LevelTemplate Template { get; }
    public int Taps { get; private set; }
    public GameStates State => GameStateManager.Instance!.GetCurrentGameState();

    /// <summary>The level again from the start: the old one back to the pool, the new one built, play on.</summary>
    public void Reload()
    {
        var levels = LevelManager.Instance!;
        if (levels.Level != null)
        {
            PoolingManager.Instance!.PushAllItems(PoolingManager.PoolingItemTypes.GAME_COIN);
            levels.Level.DestroyNow();
        }
        levels.Level = LevelBuilder.Build(Template, "busy", levels.EnvironmentPosition);
        var camera = Camera.GetMain(Host.World)!.Transform;
        camera.Position = new Vector3(0, 5.4f, -3.9f);
        camera.EulerAngles = new Vector3(55, 0, 0);
        _stacks.Clear();
        levels.Level.GetComponentsInChildren(_stacks);
        Host.Frame();
        GameStateManager.Instance!.ChangeState(GameStates.PLAYING);
        _frame = 0;
        _pressed = null;
        Taps = 0;
    }

    /// <summary>
    /// Plays the level to its end and on until the end screen is up, so a reload after it starts from
    /// what a player sees (an end screen still due would come up over the next level and take its taps).
    /// </summary>
    public void PlayToEnd(int maxFrames = 4000)
    {
        for (var i = 0; i < maxFrames && State == GameStates.PLAYING; i++) Frame();
        for (var i = 0; i < EndScreenFrames; i++) Host.Frame();
    }

    /// <summary>One frame of play, with the script's press or release before it when one is due.</summary>
    public void Frame()
    {
        var input = Host.Input;
        if (_pressed != null)
        {
            input.PointerUp(ScreenPoint(_pressed));
            _pressed = null;
        }
        else if (++_frame % FramesBetweenTaps == 0 && State == GameStates.PLAYING && Choose() is { } stack)
        {
            input.PointerDown(ScreenPoint(stack));
            _pressed = stack;
            Taps++;
        }
        Host.Frame();
        // The headless stand-in for the sound device keeps every request for tests to read; the
        // scripted play reads none, and a list growing for ever would be the only thing allocating.
        (Host.World.AudioBackend as RecordingAudioBackend)?.Clear();
    }

    private Vector2 ScreenPoint(ItemSetController stack)
    {
        var p = Camera.GetMain(Host.World)!.WorldToScreenPoint(stack._collider!.WorldCenter);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The first stack whose top run a tray takes now, else the one whose top colour the queue needs soonest.</summary>
    private ItemSetController? Choose()
    {
        var rules = CheckMovementController.Instance!;
        ItemSetController? fallback = null;
        var fallbackNeed = int.MaxValue;
        for (var i = 0; i < _stacks.Count; i++)
        {
            var s = _stacks[i];
            if (s.IsDestroyed || s.GetPieceCount() == 0 || !s.SceneObject.ActiveInHierarchy) continue;
            if (rules.CanMoveMainTarget(s)) return s;
            var need = NeedRank(s.GetTopColor());
            if (need >= fallbackNeed) continue;
            fallback = s;
            fallbackNeed = need;
        }
        return fallback;
    }

    private static int NeedRank(ItemSetPieceColors color)
    {
        var conveyor = TargetController.Instance!;
        var rank = 0;
        for (var i = 0; i < conveyor.PreSlots.Count; i++, rank++)
            if (conveyor.PreSlots[i].HasSameColor(color)) return rank;
        for (var i = 0; i < conveyor.TargetColors.Count; i++, rank++)
            if (conveyor.TargetColors[i].ColorData[0].Color == color) return rank;
        return int.MaxValue - 1;
    }

    /// <summary>18 stacks of three three-cap runs; every colour's 27 caps fill three trays of nine.</summary>
    private static LevelTemplate BusyLevel()
    {
        var t = new LevelTemplate { Difficulty = "HARD" };
        var n = 0;
        for (var s = 0; s < 2; s++)
        {
            var shelf = new ShelfTemplate();
            for (var r = 0; r < 3; r++)
            {
                var row = new RowTemplate();
                for (var p = 0; p < 3; p++, n++)
                {
                    var stack = new StackTemplate { Id = "s" + n };
                    for (var run = 0; run < 3; run++)
                        for (var k = 0; k < 3; k++) stack.Colors.Add(Palette[(n + run * 2) % Palette.Length]);
                    row.Places.Add(new PlaceTemplate { Stack = stack });
                }
                shelf.Rows.Add(row);
            }
            t.Shelves.Add(shelf);
        }
        for (var round = 0; round < 3; round++)
            for (var c = 0; c < Palette.Length; c++)
                t.Trays.Add(new List<TrayGroupTemplate> { new() { Color = Palette[(c + round) % Palette.Length], Count = 9 } });
        LevelTemplateValidator.ValidateLayout(t, "busy");
        return t;
    }

    public void Dispose()
    {
        Host.Dispose();
        KeyValueStore.ResetShared();
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
