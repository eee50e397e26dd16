using CapConveyor.Engine;
using CapConveyor.Game.Persistence;

namespace CapConveyor.Game.Scenes;

/// <summary>
/// The splash bar: it fills towards 0.9 over the splash time and waits there for the remote settings;
/// as soon as they are ready (at once when there is nothing to fetch, when the fetch cannot happen
/// or has broken off) it finishes its fill in a short last stretch and lets the game scene in, so the
/// splash lasts only as long as the fetch needs. Should a fetch under way never answer, it goes on
/// after a wait with the settings it has.
/// </summary>
public sealed partial class SplashScreen : Behaviour
{
    [Dependency(Optional = true)] private QuorlInitOnSplash? _loader;
    [Dependency(Optional = true)] private FBaseController? _remoteFetch;

    public const float WaitingFill = 0.9f;

    public QuorlInitOnSplash? _quorlInitOnSplash;
    public UiImage? _splashSliderFiller;
    /// <summary>Seconds of the bar's fill to 0.9 while the remote settings are on their way.</summary>
    public float _splashTime = 1f;
    /// <summary>Seconds of the last stretch to the end, once the remote settings are ready.</summary>
    public float _finishTime = 0.15f;
    private bool _remoteReady;
    private bool _sliderReady;
    private bool _finishing;
    private Tween _updateSliderAnimation;
    /// <summary>Real seconds the bar waits at 0.9 for the remote settings before going on without them.</summary>
    public float _remoteWaitLimit = 12f;

    private FBaseController? _remote;
    private Action? _onRemoteReady;

    public bool IsRemoteReady => _remoteReady;
    public bool IsSliderReady => _sliderReady;
    public float Fill => _splashSliderFiller?.FillAmount ?? 0f;

    protected override void Start()
    {
        _quorlInitOnSplash ??= _loader;
        // Told ready before it started: the last stretch is already under way.
        if (!_finishing)
        {
            UpdateSlider(0f);
            _updateSliderAnimation = World.Tweens.Float(this, 0f, WaitingFill, _splashTime, static (s, v) => s.UpdateSlider(v))
                .OnComplete(this, static s => s.SplashSliderReady())
                .SetLink(SceneObject);
        }

        _remote = _remoteFetch;
        if (_remote == null)
        {
            // Nothing in the scene fetches the remote settings, so nothing will ever say they are ready.
            Log.Warning("No remote settings controller: the game starts at once with the settings it has");
            RemoteReady();
            return;
        }
        if (_remote.IsRemoteReady) { RemoteReady(); return; }
        _onRemoteReady = RemoteReady;
        _remote.RemoteReady += _onRemoteReady;
    }

    protected override void OnDestroy()
    {
        if (_remote != null && _onRemoteReady != null) _remote.RemoteReady -= _onRemoteReady;
    }

    public void UpdateSlider(float value)
    {
        if (_splashSliderFiller != null) _splashSliderFiller.FillAmount = value;
    }

    public void SplashSliderReady()
    {
        _sliderReady = true;
        if (!_remoteReady)
            World.Tweens.DelayedCall(_remoteWaitLimit, this, static s => s.GiveUpWaiting(), realTime: true).SetLink(SceneObject);
    }

    /// <summary>The remote settings are ready (fetched or not); only the first notice counts.</summary>
    public void RemoteReady()
    {
        if (_remoteReady) return;
        _remoteReady = true;
        TryToLoadScene();
    }

    /// <summary>Once the remote settings are ready: the last stretch from wherever the bar is, then the game scene.</summary>
    public void TryToLoadScene()
    {
        if (!_remoteReady || _finishing) return;
        _finishing = true;
        Log.Info("TryToLoadScene");
        _updateSliderAnimation.Kill();
        _updateSliderAnimation = World.Tweens.Float(this, Fill, 1f, _finishTime, static (s, v) => s.UpdateSlider(v))
            .OnComplete(this, static s => s._quorlInitOnSplash?.LoadScene())
            .SetLink(SceneObject);
    }

    private void GiveUpWaiting()
    {
        if (_remoteReady) return;
        Log.Warning($"The remote settings did not report ready within {_remoteWaitLimit:0.#} s; the game starts with the settings it has");
        RemoteReady();
    }
}
