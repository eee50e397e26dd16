using System.Globalization;
using CapConveyor.Engine;
using CapConveyor.Game.Core.States;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Game.Core;

/// <summary>
/// The optional level countdown: once started it runs while playing, and at under one second left
/// the level is lost. The label shows minutes and seconds.
/// </summary>
public sealed partial class TimeManager : SingletonPersistent<TimeManager>
{
    [Dependency(Optional = true)] private GameStateController? _stateController;
    public UiText? _timerText;
    private float _timeLeft;
    private bool _startCounting;
    private float _totalTime;
    private readonly GameStateAdapter _gameStateAdapter = new();
    // The label changes once a second; rebuilding its text only then keeps the frame free of garbage.
    private int _shownSeconds = -1;

    protected override void Update()
    {
        if (!_startCounting || _stateController == null) return;
        if (!_gameStateAdapter.CheckGameState(GameStates.PLAYING)) return;
        _timeLeft -= World.Time.DeltaTime;
        if (_timeLeft < 1f)
        {
            _timeLeft = 0;
            _gameStateAdapter.ChangeGameState(GameStates.LEVEL_FAIL);
        }
        RefreshLabel(false);
    }

    /// <summary>Sets the time limit (the level's, when its properties are enabled) and shows it.</summary>
    public void SetTimer(float seconds)
    {
        _timeLeft = seconds;
        _totalTime = seconds;
        RefreshLabel(true);
    }

    public void StartTimer() => _startCounting = true;
    public void StopTimer() => _startCounting = false;

    /// <summary>The time left as minutes:seconds, two digits each ("01:05").</summary>
    public string GetTime()
    {
        var t = Math.Max(0f, _timeLeft);
        var minutes = (int)MathF.Floor(t / 60f);
        var seconds = (int)MathF.Floor(t % 60f);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);
    }

    public int GetTimeLeft() => (int)_timeLeft;
    public int GetTotalTime() => (int)_totalTime;

    private void RefreshLabel(bool always)
    {
        if (_timerText == null) return;
        var whole = (int)MathF.Floor(Math.Max(0f, _timeLeft));
        if (!always && whole == _shownSeconds) return;
        _shownSeconds = whole;
        _timerText.Text = GetTime();
    }
}
