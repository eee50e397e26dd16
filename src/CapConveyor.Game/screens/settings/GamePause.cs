using CapConveyor.Engine;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Presentation.Audio;
using CapConveyor.Game.Screens;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Game.Screens.Settings;

/// <summary>
/// Holds the game still while a panel asks for it (pause, settings, developer pages, a question) and
/// while the window is out of focus: game time stops and the music goes quiet; the menus run on real
/// time and keep working. A panel opened during play moves the game state out of play (PAUSE or
/// SETTINGS, so stacks and the camera take no taps), and the last panel to close resumes it as a
/// resume, not as a new level start. A panel that closes leaves what it changed in the key-value
/// store saved. A minimised window and a rewarded video hold the game too. This is the one owner of
/// the time scale: each reason is kept apart, so the game runs again only when none holds (a focus
/// regain mid-video, or a video ending under the pause panel, keeps it still).
/// </summary>
public sealed partial class GamePause : Behaviour
{
    [Dependency(Optional = true)] private GameStateManager? _states;
    [Dependency(Optional = true)] private UIManager? _screens;
    [Dependency(Optional = true)] private AudioManager? _audio;

    private readonly List<Behaviour> _holders = new();
    private readonly Action<bool> _onFocusChanged;
    private bool _unfocused;
    private readonly List<object> _videos = new();
    private bool _paused;
    private float _resumeTimeScale = 1f;
    private bool _interruptedPlay;

    private readonly Action<bool> _onAppPaused;
    private bool _appPaused;

    public GamePause()
    {
        _onFocusChanged = focused => { _unfocused = !focused; Apply(); };
        _onAppPaused = paused => { _appPaused = paused; Apply(); };
    }

    /// <summary>The scene's pause; searches the scene when none is cached.</summary>
    public static GamePause? Instance => World.Current?.Services.Find<GamePause>();

    public bool IsPaused => _paused;

    /// <summary>What holds the game now; <see cref="GameHoldReasons.None"/> while it runs.</summary>
    public GameHoldReasons Reasons =>
        (_holders.Count > 0 ? GameHoldReasons.Panel : GameHoldReasons.None)
        | (_videos.Count > 0 ? GameHoldReasons.Video : GameHoldReasons.None)
        | (_unfocused ? GameHoldReasons.Focus : GameHoldReasons.None)
        | (_appPaused ? GameHoldReasons.AppPause : GameHoldReasons.None);

    public bool IsHeldBy(Behaviour owner) => _holders.Contains(owner);

    protected override void OnEnable()
    {
        App.FocusChanged += _onFocusChanged;
        App.PauseChanged += _onAppPaused;
        _unfocused = !App.IsFocused;
        _appPaused = App.IsPaused;
        Apply();
    }

    protected override void OnDisable()
    {
        App.FocusChanged -= _onFocusChanged;
        App.PauseChanged -= _onAppPaused;
        _holders.Clear();
        _videos.Clear();
        _unfocused = false;
        _appPaused = false;
        Apply();
    }

    protected override void OnDestroy()
    {
        World.Services.Unregister(this);
    }

    /// <summary>A panel opens: the game holds still; during play the state becomes <paramref name="stateWhileOpen"/>.</summary>
    public void Hold(Behaviour owner, GameStates stateWhileOpen)
    {
        if (_holders.Contains(owner)) return;
        _holders.Add(owner);
        if (_states is { } states && states.CheckGameState(GameStates.PLAYING))
        {
            _interruptedPlay = true;
            states.ChangeState(stateWhileOpen);
        }
        Apply();
    }

    /// <summary>A panel closes; the last one resumes the play it interrupted (unless something else, a level end, came meanwhile).</summary>
    public void Release(Behaviour owner)
    {
        if (!_holders.Remove(owner)) return;
        // What the panel changed in the key-value store is saved as it closes, not only on quit.
        if (World.Prefs.HasUnsavedChanges) World.Prefs.Save();
        if (_holders.Count == 0 && _interruptedPlay)
        {
            _interruptedPlay = false;
            if (_states is { } states && (states.CheckGameState(GameStates.PAUSE) || states.CheckGameState(GameStates.SETTINGS)))
            {
                if (_screens is { } ui) ui.IsCallinIngame = true;
                states.ChangeState(GameStates.PLAYING);
            }
        }
        Apply();
    }

    /// <summary>A video starts over the game: time and music stop; the game state stays as it is.</summary>
    public void HoldForVideo(object video)
    {
        if (_videos.Contains(video)) return;
        _videos.Add(video);
        Apply();
    }

    /// <summary>The video ended; the game runs again unless another reason still holds it.</summary>
    public void ReleaseVideo(object video)
    {
        if (_videos.Remove(video)) Apply();
    }

    private void Apply()
    {
        var paused = Reasons != GameHoldReasons.None;
        if (paused == _paused) return;
        _paused = paused;
        var time = World.Time;
        if (paused) { _resumeTimeScale = time.TimeScale > 0 ? time.TimeScale : 1f; time.TimeScale = 0f; }
        else time.TimeScale = _resumeTimeScale;
        _audio?.SetPaused(paused);
    }
}
