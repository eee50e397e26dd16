using CapConveyor.Game.Board;
using CapConveyor.Game.Level;

namespace CapConveyor.Authoring.Data;

/// <summary>A stack and where it stands, for the level generators.</summary>
public sealed class ItemSetData
{
    public ItemSetController? ItemSetController;
    public ItemSetTypes ItemSetType;

    public ItemSetData() { }

    public ItemSetData(ItemSetController itemSet, ItemSetTypes itemSetType)
    {
        ItemSetController = itemSet;
        ItemSetType = itemSetType;
    }
}
