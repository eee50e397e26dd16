using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Level;
using CapConveyor.Game.Screens;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Game.Screens.Autoplay;

/// <summary>
/// Lets the game play itself, for demos and smoke runs: one tap every 0.6 s of game time, through the
/// real pointer (press on one frame, release on the next), on the stack <see cref="AutoPlayPolicy"/>
/// picks, or on the button a player would press on the screen that is up (tap to play, next, retry).
/// It survives scene loads, so a restart keeps playing.
/// </summary>
public sealed class AutoPlayer : Behaviour
{
    public const float TapInterval = 0.6f;

    private readonly AutoPlayPolicy _policy = new();
    private float _sinceTap = TapInterval;
    private bool _releasePending;
    private Vector2 _point;
    private Vector2 _lastButtonCentre = new(float.NaN);

    /// <summary>While the game is in this state the autoplayer taps nothing (a screenshot of that panel is waited for).</summary>
    public GameStates? HoldIn;

    /// <summary>Taps any stack it may, at random from <paramref name="seed"/>, the way a careless player loses.</summary>
    public void PlayCarelessly(int seed)
    {
        _policy.Chance = new Random(seed);
        _policy.RandomTapChance = 1;
    }

    /// <summary>Taps made so far.</summary>
    public int Taps { get; private set; }

    protected override void Awake() => SceneObject.DontDestroyOnLoad();

    protected override void Update()
    {
        var input = World.Input;
        if (_releasePending)
        {
            input.PointerUp(_point);
            _releasePending = false;
            return;
        }
        _sinceTap += World.Time.DeltaTime;
        if (HoldIn is { } hold && World.Services.Find<GameStateManager>() is { } held && held.CheckGameState(hold)) return;
        if (_sinceTap < TapInterval || !TryNextPoint(out var point)) return;
        input.PointerDown(point);
        _point = point;
        _releasePending = true;
        _sinceTap = 0f;
        Taps++;
    }

    private bool TryNextPoint(out Vector2 point)
    {
        point = default;
        if (ScreenAutopilot.NextTap(World) is { } button)
        {
            // A panel slides in: press its button once it has stopped moving.
            point = button.GetScreenRect().Center;
            var settled = Vector2.DistanceSquared(point, _lastButtonCentre) < 0.25f;
            _lastButtonCentre = point;
            return settled;
        }
        _lastButtonCentre = new Vector2(float.NaN);

        // Looked up per tap: the autoplayer outlives scene loads, the states and the level manager do not.
        if (World.Services.Find<GameStateManager>() is not { } states || !states.CheckGameState(GameStates.PLAYING)) return false;
        if (_policy.Choose(World.Services.Find<LevelManager>()?.Level) is not { _collider: { } collider }) return false;
        if (Camera.GetMain(World) is not { } camera) return false;
        var screen = camera.WorldToScreenPoint(collider.WorldAimPoint);
        point = new Vector2(screen.X, screen.Y);
        // A banner over the stack would take the tap: wait for it to go, as a player would.
        return !Ui.IsPointerOverUi(World, point);
    }
}
