using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Screens.Tutorial.Steps;

namespace CapConveyor.Game.Screens.Tutorial;

/// <summary>
/// A chain of timed tutorial actions played once per install: each set starts after its delay (real
/// time, so a paused game does not hold it), and whatever the scene binds to its completion moves the
/// chain on. When the last set completes the chain is remembered as done ("TutorialsCompleted") and
/// never starts again.
/// </summary>
public sealed partial class TutorialManager : SingletonPersistent<TutorialManager>
{
    [Dependency] private RunValues _run = null!;
    [Dependency(Optional = true)] private SaveLoadController? _save;

    public const string TutorialsCompletedKey = "TutorialsCompleted";

    /// <summary>One link of the chain: what starts it, what ends it, how long to wait, and its panel.</summary>
    public sealed class TutorialsSets
    {
        public Action? _actionStart;
        public Action? _actionComplete;
        public float _actionDelay;
        public SceneObject? _tutorialPanel;
        /// <summary>Kept with the set; the chain waits only for <see cref="_actionDelay"/>.</summary>
        public float _tutorialPanelDelay;
    }

    public int _tutorialIndex;
    public List<TutorialsSets> _tutorialsSets = new();
    public bool _tutorialsCompleted;

    private Tween _pendingStart;

    protected override void Start()
    {
        if (_tutorialsSets.Count == 0) return;
        LoadData();
        if (_tutorialsCompleted) return;
        StartCurrentAfterDelay();
    }

    public bool IsTutorialActive() => !_tutorialsCompleted;

    /// <summary>The current set is done: its panel goes, its completion is told, and the next set starts after its delay.</summary>
    public void IncreaseTutorialIndex()
    {
        if (_tutorialsCompleted || _tutorialIndex >= _tutorialsSets.Count) return;
        DisableTutorialPanels();
        Raise(_tutorialsSets[_tutorialIndex]._actionComplete);
        _tutorialIndex++;
        if (_tutorialIndex < _tutorialsSets.Count)
        {
            StartCurrentAfterDelay();
            return;
        }
        _tutorialsCompleted = true;
        SaveData();
    }

    public void DisableTutorialPanels()
    {
        for (var i = 0; i < _tutorialsSets.Count; i++)
            if (_tutorialsSets[i]._tutorialPanel is { IsDestroyed: false } panel) panel.SetActive(false);
    }

    public void SaveData()
    {
        if (_run.GameData is not { } data) return;
        data.SetInt(TutorialsCompletedKey, _tutorialsCompleted ? 1 : 0);
        _save?.SaveGameData();
    }

    public void LoadData() => _tutorialsCompleted = _run.GameData?.GetInt(TutorialsCompletedKey, 0) == 1;

    private void StartCurrentAfterDelay()
    {
        _pendingStart.Kill();
        var set = _tutorialsSets[_tutorialIndex];
        _pendingStart = World.Tweens.DelayedCall(Math.Max(0f, set._actionDelay), set, static s => Raise(s._actionStart), realTime: true).SetLink(SceneObject);
    }

    private static void Raise(Action? action)
    {
        try { action?.Invoke(); }
        catch (Exception e) { Log.Error("A tutorial action failed: " + e.Message); }
    }
}
