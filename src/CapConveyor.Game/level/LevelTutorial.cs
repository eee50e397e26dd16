using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Board.Links;

namespace CapConveyor.Game.Level;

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

    /// <summary>The stack the tutorial points at now, or null without a list.</summary>
    public ItemSetController? ExpectedStack
    {
        get
        {
            if (Items.Count == 0) return null;
            // A list shorter than the cycle repeats what it has instead of pointing past its end.
            return Items[TutorialIndex % Math.Min(CycleLength, Items.Count)];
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
