using CapConveyor.Game.Board;
using CapConveyor.Game.Level.Links;

namespace CapConveyor.Game.Board.Links;

/// <summary>The boosters, told which stacks the new level has.</summary>
public interface IBoosterStacks
{
    void ImportItemSetControllers(List<ItemSetController> itemSetControllers);
}
