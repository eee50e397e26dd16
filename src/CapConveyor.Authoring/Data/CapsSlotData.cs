using CapConveyor.Game.Level;

namespace CapConveyor.Authoring.Data;

/// <summary>The colour runs a generator plans for one stack, and where the stack stands.</summary>
public sealed class CapsSlotData
{
    public List<ColorData> Colors = new();
    public ItemSetTypes ItemSetTypes;
}
