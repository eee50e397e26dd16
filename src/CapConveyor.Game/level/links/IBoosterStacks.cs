using CapConveyor.Game.Board;

namespace CapConveyor.Game.Level.Links;

/// <summary>The boosters, told which stacks the new level has.</summary>
public interface IBoosterStacks
{
    void ImportItemSetControllers(List<ItemSetController> itemSetControllers);
}
