using CapConveyor.Engine;

/// <summary>
/// The check around every assistant step in development builds: the colour balance of the level
/// (caps per colour against tray places per colour) must be the same after the step as before. A
/// step that would change it is logged and undone (the queue and the recoloured stacks come back),
/// and play goes on.
/// </summary>
public sealed partial class DifficultyController
{
    private readonly int[] _balanceBefore = new int[ColourBalance.Colors];
    private readonly int[] _balanceAfter = new int[ColourBalance.Colors];
    private readonly List<ItemSetController> _balanceScratch = new();
    private readonly List<MultipleColorData> _queueBefore = new();
    private readonly List<StackColors> _stacksBefore = new();
    private bool _checking;

    /// <summary>Steps that would have changed the colour balance and were undone (0 in a sound game).</summary>
    public int RefusedSteps { get; private set; }

    /// <summary>Checks run in development builds, and wherever a test asks for them.</summary>
    public bool CheckBalance { get; set; }

    private void BeginStep()
    {
        _checking = _conveyor != null && (CheckBalance || IsDevelopmentBuild());
        if (!_checking) return;
        ColourBalance.Measure(levelFinalSettings?.SceneObject, _conveyor!, _balanceBefore, _balanceScratch);
        _queueBefore.Clear();
        for (var i = 0; i < _conveyor!.TargetColors.Count; i++) _queueBefore.Add(Clone(_conveyor.TargetColors[i]));
        _stacksBefore.Clear();
    }

    /// <summary>A step is about to recolour the stack: keep its colours in case the step must be undone.</summary>
    private void Remember(ItemSetController stack)
    {
        if (!_checking) return;
        for (var i = 0; i < _stacksBefore.Count; i++)
            if (_stacksBefore[i].Stack == stack) return;
        _stacksBefore.Add(new StackColors(stack, new List<ItemSetPieceColors>(stack._itemSetPieceColors), new List<ItemSetPieceColors>(stack._hiddenPieceColors)));
    }

    private void EndStep(string step)
    {
        if (!_checking) return;
        _checking = false;
        ColourBalance.Measure(levelFinalSettings?.SceneObject, _conveyor!, _balanceAfter, _balanceScratch);
        if (ColourBalance.SameAs(_balanceBefore, _balanceAfter)) return;

        RefusedSteps++;
        Log.Error($"The difficulty assistant undid {step}: it would have changed the colour balance from {ColourBalance.Describe(_balanceBefore)} to {ColourBalance.Describe(_balanceAfter)}");
        var queue = _conveyor!.TargetColors;
        queue.Clear();
        queue.AddRange(_queueBefore);
        for (var i = 0; i < _stacksBefore.Count; i++)
        {
            var saved = _stacksBefore[i];
            if (!Exists(saved.Stack)) continue;
            saved.Stack._itemSetPieceColors.Clear();
            saved.Stack._itemSetPieceColors.AddRange(saved.Colors);
            saved.Stack._hiddenPieceColors.Clear();
            saved.Stack._hiddenPieceColors.AddRange(saved.HiddenRuns);
            saved.Stack.CreateItemPieces();
        }
        _stacksBefore.Clear();
    }

    private readonly record struct StackColors(ItemSetController Stack, List<ItemSetPieceColors> Colors, List<ItemSetPieceColors> HiddenRuns);
}
