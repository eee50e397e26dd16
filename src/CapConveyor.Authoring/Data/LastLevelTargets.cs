using CapConveyor.Game.Level;

namespace CapConveyor.Authoring.Data;

/// <summary>A stored copy of a level's trays; kept with the authoring data, read by nothing at run time.</summary>
public sealed class LastLevelTargets
{
    public List<ColorData> colorDatas = new();
}
