using System.Numerics;
using CapConveyor.Engine;
using ZelkGames.PoolingPlugin;
using static ZelkGames.GameStatesFactory.GameStateFactory;

namespace CapConveyor.Tests.Game.Tunnels;

/// <summary>
/// A shipped level with tunnels or ropes played in the real game scene at 60 frames a second by the
/// game's own autoplay policy, a press every 0.4 s through the real pointer: stacks come out of the
/// tunnel, tied pairs leave together and cut ropes fall. The frame benchmark runs the very same play;
/// <see cref="Reload"/> is the level load it leaves out of the measurement.
/// </summary>
public sealed class ElementLevelPlay : IDisposable
{
    public const int FramesBetweenTaps = 24;
    private readonly string _dataDir;
    private readonly AutoPlayPolicy _policy = new() { FollowTutorial = false };
    private int _frame;
    private ItemSetController? _pressed;

    public ElementLevelPlay(string level, bool singleRow = true)
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "capconveyor-elements-" + Guid.NewGuid().ToString("N"));
        DataFolder.Use(_dataDir);
        KeyValueStore.ResetShared();
        ContentRoot.Reset();
        Host = new HeadlessHost();
        GameScenes.Register(Host.World, new GameServices());
        GlobalVariables.IsSingleTempSlot = singleRow;
        Host.World.Scenes.LoadScene(GameSceneValues.GameSceneIndex);
        Host.Frame();
        GlobalVariables.GameData.LevelNumber = 2;
        Name = level;
        Template = FixtureLevels.Load(level);
        Reload();
    }

    public HeadlessHost Host { get; }
    public string Name { get; }
    public LevelTemplate Template { get; }
    public int Taps { get; private set; }
    /// <summary>The last frame began with the policy's press (the frame the tap's move starts in).</summary>
    public bool PressedLastFrame { get; private set; }
    public GameStates State => GameStateManager.Instance!.GetCurrentGameState();
    public SceneObject Level => LevelManager.Instance!.Level!;

    /// <summary>The level again from the start: the old one back to the pool, the new one built, play on.</summary>
    public void Reload()
    {
        var levels = LevelManager.Instance!;
        if (levels.Level != null)
        {
            PoolingManager.Instance!.PushAllItems(PoolingManager.PoolingItemTypes.GAME_COIN);
            levels.Level.DestroyNow();
        }
        levels.Level = LevelBuilder.Build(Template, Name, levels.EnvironmentPosition);
        var camera = Camera.GetMain(Host.World)!.Transform;
        camera.Position = new Vector3(Template.Camera.Position[0], Template.Camera.Position[1], Template.Camera.Position[2]);
        camera.EulerAngles = new Vector3(Template.Camera.EulerAngles[0], Template.Camera.EulerAngles[1], Template.Camera.EulerAngles[2]);
        Host.Frame();
        GameStateManager.Instance!.ChangeState(GameStates.PLAYING);
        _frame = 0;
        _pressed = null;
        Taps = 0;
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
    }

    private Vector2 ScreenPoint(ItemSetController stack)
    {
        var p = Camera.GetMain(Host.World)!.WorldToScreenPoint(stack._collider!.WorldCenter);
        return new Vector2(p.X, p.Y);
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
