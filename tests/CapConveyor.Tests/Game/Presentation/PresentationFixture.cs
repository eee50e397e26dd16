using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Level;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Presentation.Audio;
using CapConveyor.Game.Presentation.Cameras;
using CapConveyor.Game.Scenes;
using CapConveyor.Tests.Game.Core;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Presentation;

/// <summary>
/// The game scene's presentation as the scene composes it (camera rig, camera manager, sound,
/// haptics, quality), over the state machine, save data and input router, in a fresh run.
/// </summary>
internal sealed class PresentationFixture : IDisposable
{
    private readonly DriverFixture _game = new();

    public PresentationFixture(BuildTypes buildType = BuildTypes.RELEASE, Action? beforeBuild = null, bool showFrameCounter = false)
    {
        SoundBank.Reset();
        GameScenes.Install(World, new GameServices { Haptics = Haptics, ShowFrameCounter = showFrameCounter });
        beforeBuild?.Invoke();
        // As the game scene composes it: the parts wake once all of them are there.
        InputManager input = null!;
        Light light = null!;
        World.Compose(() =>
        {
            input = new SceneObject("Input").AddPart<InputManager>();
            light = new SceneObject("Light").AddComponent<Light>();
            PresentationScene.Build(light, buildType);
        });
        Input = input;
        Light = light;
        Host.Frame();
    }

    public HeadlessHost Host => _game.Host;
    public World World => _game.World;
    public MemoryLogSink Logs => _game.Logs;
    public GameServices Services => GameScenes.ServicesOf(World);
    public InputManager Input { get; }
    public Light Light { get; }
    public RecordingHaptics Haptics { get; } = new();
    public RecordingAudioBackend Audio => (RecordingAudioBackend)World.AudioBackend;
    public GameStates State => _game.State;

    public CameraManager Cameras => CameraManager.Instance!;
    public CameraParentController FreeCamera => Cameras.FreeCameraScript!;
    public CameraFollow Follow => World.FindObjectOfType<CameraFollow>(includeInactive: true)!;
    public Camera MainCamera => Camera.GetMain(World)!;
    public Transform Rig => CameraMove.Instance!.Transform;

    public void ChangeState(GameStates state) => _game.Manager.ChangeState(state);

    /// <summary>Runs one frame of exactly this many seconds.</summary>
    public void Frame(float seconds = HeadlessHost.FrameSeconds) => _game.Frame(seconds);

    public void Press(Vector2 at) { Host.Input.PointerDown(at); Frame(); }
    public void MoveTo(Vector2 at) { Host.Input.MovePointer(at); Frame(); }
    public void Release(Vector2 at) { Host.Input.PointerUp(at); Frame(); }

    public void Dispose()
    {
        SoundBank.Reset();
        _game.Dispose();
    }

    /// <summary>The device haptics, remembering every pattern played.</summary>
    public sealed class RecordingHaptics : IHapticsService
    {
        public int Initialized;
        public readonly List<HapticPattern> Played = new();
        public void Initialize() => Initialized++;
        public void Play(HapticPattern pattern) => Played.Add(pattern);
    }
}
