using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Level;
using CapConveyor.Game.Scenes.Play;

namespace CapConveyor.Game.Difficulty;

/// <summary>
/// The check around every assistant step in development builds: the colour balance of the level
/// (caps per colour against tray places per colour) must be the same after the step as before. A
/// step that would change it is logged and undone (the queue and the recoloured stacks come back),
/// and play goes on. What it keeps for the undo is reused from step to step.
/// </summary>
public sealed partial class DifficultyController
{
    private readonly int[] _balanceBefore = new int[ColourBalance.Colors];
    private readonly int[] _balanceAfter = new int[ColourBalance.Colors];
    private readonly List<ItemSetController> _balanceScratch = new();
    /// <summary>The queue before the step: each tray with its groups' counts and colours, a tray without groups as one entry with none.</summary>
    private readonly List<QueuedGroup> _queueBefore = new();
    /// <summary>Stacks the step recoloured, the first <see cref="_stacksRemembered"/> of them.</summary>
    private readonly List<StackColors> _stacksBefore = new();
    private int _stacksRemembered;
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
        var queue = _conveyor!.TargetColors;
        for (var i = 0; i < queue.Count; i++)
        {
            var groups = queue[i].ColorData;
            if (groups.Count == 0) _queueBefore.Add(new QueuedGroup(queue[i], null, 0, default, true));
            for (var g = 0; g < groups.Count; g++) _queueBefore.Add(new QueuedGroup(queue[i], groups[g], groups[g].Count, groups[g].Color, g == 0));
        }
        _stacksRemembered = 0;
    }

    /// <summary>A step is about to recolour the stack: keep its colours in case the step must be undone.</summary>
    private void Remember(ItemSetController stack)
    {
        if (!_checking) return;
        for (var i = 0; i < _stacksRemembered; i++)
            if (_stacksBefore[i].Stack == stack) return;
        if (_stacksRemembered == _stacksBefore.Count) _stacksBefore.Add(new StackColors());
        _stacksBefore[_stacksRemembered++].Keep(stack);
    }

    private void EndStep(string step)
    {
        if (!_checking) return;
        _checking = false;
        ColourBalance.Measure(levelFinalSettings?.SceneObject, _conveyor!, _balanceAfter, _balanceScratch);
        if (ColourBalance.SameAs(_balanceBefore, _balanceAfter))
        {
            ForgetStacks();
            return;
        }

        RefusedSteps++;
        Log.Error($"The difficulty assistant undid {step}: it would have changed the colour balance from {ColourBalance.Describe(_balanceBefore)} to {ColourBalance.Describe(_balanceAfter)}");
        RestoreQueue();
        for (var i = 0; i < _stacksRemembered; i++)
        {
            var saved = _stacksBefore[i];
            if (!Exists(saved.Stack)) continue;
            saved.Stack!._itemSetPieceColors.Clear();
            saved.Stack._itemSetPieceColors.AddRange(saved.Colors);
            saved.Stack._hiddenPieceColors.Clear();
            saved.Stack._hiddenPieceColors.AddRange(saved.HiddenRuns);
            saved.Stack.CreateItemPieces();
        }
        ForgetStacks();
    }

    /// <summary>The queue's trays as they stood, each with the groups and counts it had.</summary>
    private void RestoreQueue()
    {
        var queue = _conveyor!.TargetColors;
        queue.Clear();
        for (var i = 0; i < _queueBefore.Count; i++)
        {
            var saved = _queueBefore[i];
            if (saved.StartsTray)
            {
                saved.Tray.ColorData.Clear();
                queue.Add(saved.Tray);
            }
            if (saved.Group == null) continue;
            saved.Group.Count = saved.Count;
            saved.Group.Color = saved.Color;
            saved.Tray.ColorData.Add(saved.Group);
        }
    }

    private void ForgetStacks()
    {
        for (var i = 0; i < _stacksRemembered; i++) _stacksBefore[i].Stack = null;
        _stacksRemembered = 0;
    }

    private readonly record struct QueuedGroup(MultipleColorData Tray, ColorData? Group, int Count, ItemSetPieceColors Color, bool StartsTray);

    /// <summary>A stack's colours and hidden runs as they were before the step.</summary>
    private sealed class StackColors
    {
        public ItemSetController? Stack;
        public readonly List<ItemSetPieceColors> Colors = new();
        public readonly List<ItemSetPieceColors> HiddenRuns = new();

        public void Keep(ItemSetController stack)
        {
            Stack = stack;
            Colors.Clear();
            Colors.AddRange(stack._itemSetPieceColors);
            HiddenRuns.Clear();
            HiddenRuns.AddRange(stack._hiddenPieceColors);
        }
    }
}
