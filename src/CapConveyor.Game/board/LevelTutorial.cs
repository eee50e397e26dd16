using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Board.Links;
using CapConveyor.Game.Level;

namespace CapConveyor.Game.Board;

/// <summary>
/// The first level's tutorial taps: only the stack the tutorial points at may move, and the pointer
/// cycles through the first three stacks of the level's tutorial list. It lives with the level, so a
/// retry starts again at the first hand.
/// </summary>
public sealed class LevelTutorial : Behaviour
{
    private const int CycleLength = 3;

    /// <summary>The stacks to tap, in the level template's order.</summary>
    public List<ItemSetController> Items = new();
    public int TutorialIndex;

    /// <summary>A level without a tutorial list leaves every stack free (the rule would otherwise lock the level).</summary>
    public bool HasTutorialStacks => Items.Count > 0;

    /// <summary>
    /// The stack the tutorial points at now: the next one of the cycle that still holds caps (a run
    /// that did not fit a short row leaves the cycle out of step with the board). Null without a list,
    /// or when no stack of the cycle can be tapped: then the tutorial lets every stack move.
    /// </summary>
    public ItemSetController? ExpectedStack
    {
        get
        {
            if (Items.Count == 0) return null;
            // A list shorter than the cycle repeats what it has instead of pointing past its end.
            var cycle = Math.Min(CycleLength, Items.Count);
            for (var step = 0; step < cycle; step++)
            {
                var stack = Items[(TutorialIndex + step) % cycle];
                if (Exists(stack) && stack.CanTakeTap) return stack;
            }
            return null;
        }
    }

    public bool IsExpectedStack(ItemSetController itemSetController) => ExpectedStack == itemSetController;

    /// <summary>An accepted tap: point at the next stack and let the hands show it.</summary>
    public void NextTutorial()
    {
        TutorialIndex++;
        World.Services.Find<ITutorialHands>()?.SetTutorial();
    }
}
