using CapConveyor.Game.Economy;

namespace CapConveyor.Game.Core.Events;

public enum BoosterEventTypes : byte { USED = 0 }

/// <summary>A booster was used.</summary>
public sealed class BoosterEventParameters
{
    public InventoryItemTypes BoosterTypes;
    public BoosterEventTypes BoosterEventTypes;

    public BoosterEventParameters() { }
    public BoosterEventParameters(InventoryItemTypes boosterTypes, BoosterEventTypes eventType = BoosterEventTypes.USED)
    {
        BoosterTypes = boosterTypes;
        BoosterEventTypes = eventType;
    }
}
