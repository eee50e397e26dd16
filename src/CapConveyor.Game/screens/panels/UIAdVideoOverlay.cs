using System.Globalization;
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Platform.Ads;
using CapConveyor.Game.Screens.Settings;

namespace CapConveyor.Game.Screens.Panels;

/// <summary>
/// Where the local ad network plays a rewarded "video": a full-screen overlay with a countdown and a
/// progress bar, a skip button after the first seconds (skipping forfeits the reward) and a close
/// button at the end. Game time and the music stop while it plays (the game's pause holds them, with
/// the video as one of its reasons); the overlay counts in real time. The back key is the video's
/// while it shows: it never skips it and opens nothing under it; once the video has ended it closes
/// it as the close button does.
/// </summary>
public sealed partial class UIAdVideoOverlay : Behaviour, IAdVideoScreen, IClosablePanel
{
    // The overlay holds the game before it is first shown: composed hidden, it is filled by then.
    [Dependency(Optional = true)] private GamePause? _pause;

    private static readonly string[] Countdown = BuildCountdown(121);

    public UiText? CountdownText, PlacementText;
    public UiImage? ProgressFill;
    public Transform? Spinner;
    public UiButton? SkipButton, CloseButton;
    /// <summary>The ad itself: a tap on it is the ad's click.</summary>
    public UiButton? AdButton;

    private Action<bool>? _finished;
    private Action? _clicked;
    private float _length, _skipAfter, _elapsed;
    private int _shownSeconds = -1;

    /// <summary>The scene's UIAdVideoOverlay, from the world's services (null when the scene has none).</summary>
    public static UIAdVideoOverlay? Instance => World.Current?.Services.Find<UIAdVideoOverlay>();

    public bool IsPlaying => _finished != null;
    public float Elapsed => _elapsed;

    public bool IsOpen => IsPlaying;
    /// <summary>Over every panel: a video covers the whole window.</summary>
    public int BackKeyOrder => int.MaxValue;

    /// <summary>The back key: nothing while the video plays (a video is not skipped by a key), its close at the end.</summary>
    public void CloseFromBackKey() => Close();

    protected override void Start()
    {
        if (SkipButton != null) SkipButton.OnClick += Skip;
        if (CloseButton != null) CloseButton.OnClick += Close;
        if (AdButton != null) AdButton.OnClick += Click;
    }

    protected override void OnDestroy()
    {
        // Torn down mid-video (a scene reload): play goes on, without the reward.
        if (IsPlaying) End(false);
        World.Services.Unregister(this);
    }

    public void Play(string placement, float seconds, float skipAfterSeconds, Action<bool> finished, Action? clicked = null)
    {
        if (IsPlaying) { finished(false); return; }
        _finished = finished;
        _clicked = clicked;
        _length = Math.Max(0.5f, seconds);
        _skipAfter = Math.Clamp(skipAfterSeconds, 0f, _length);
        _elapsed = 0f;
        _shownSeconds = -1;
        if (PlacementText != null) PlacementText.Text = "Watch to earn your " + RewardName(placement);
        SkipButton?.SceneObject.SetActive(false);
        CloseButton?.SceneObject.SetActive(false);
        _pause?.HoldForVideo(this);
        SceneObject.SetActive(true);
        Refresh();
    }

    protected override void Update()
    {
        if (!IsPlaying) return;
        _elapsed = Math.Min(_length, _elapsed + World.Time.UnscaledDeltaTime);
        if (Spinner != null) Spinner.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -_elapsed * 3f);
        Refresh();
    }

    /// <summary>Stops the video before its end, once the first seconds have played: no reward.</summary>
    public void Skip()
    {
        if (IsPlaying && _elapsed >= _skipAfter && _elapsed < _length) End(false);
    }

    /// <summary>A tap on the ad: reported as its click; the video plays on.</summary>
    public void Click()
    {
        if (IsPlaying) _clicked?.Invoke();
    }

    /// <summary>The close button at the end: the reward is earned.</summary>
    public void Close()
    {
        if (IsPlaying && _elapsed >= _length) End(true);
    }

    private void Refresh()
    {
        var done = _elapsed >= _length;
        if (ProgressFill != null) ProgressFill.FillAmount = _elapsed / _length;
        SkipButton?.SceneObject.SetActive(!done && _elapsed >= _skipAfter);
        CloseButton?.SceneObject.SetActive(done);
        var left = (int)MathF.Ceiling(_length - _elapsed);
        if (left == _shownSeconds || CountdownText == null) return;
        _shownSeconds = left;
        CountdownText.Text = done ? "Reward earned!" : Countdown[Math.Clamp(left, 0, Countdown.Length - 1)];
    }

    private void End(bool earned)
    {
        var finished = _finished;
        _finished = null;
        _clicked = null;
        _pause?.ReleaseVideo(this);
        if (!IsDestroyed) SceneObject.SetActive(false);
        finished?.Invoke(earned);
    }

    private static string RewardName(string placement) => placement switch
    {
        "revive" => "revive",
        "multiplier" => "bonus coins",
        "extra_slot" => "extra slot",
        "extra_tray" => "extra tray",
        "magnet" => "magnet",
        _ => "reward",
    };

    private static string[] BuildCountdown(int n)
    {
        var a = new string[n];
        for (var i = 0; i < n; i++) a[i] = "Reward in " + i.ToString(CultureInfo.InvariantCulture);
        return a;
    }
}
