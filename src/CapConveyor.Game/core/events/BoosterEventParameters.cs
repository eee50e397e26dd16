/*
 * Tells listeners which booster an event concerns; a default value skips the constructor and reads
 * as MONEY with USED, because both enums start at zero.
 */
using CapConveyor.Game.Core;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Scenes.Play;

namespace CapConveyor.Game.Core.Events;

public enum BoosterEventTypes : byte { USED = 0 }

/// <summary>A booster was used.</summary>
public readonly struct BoosterEventParameters(InventoryItemTypes boosterTypes, BoosterEventTypes eventType = BoosterEventTypes.USED)
{
    public readonly InventoryItemTypes BoosterTypes = boosterTypes;
    public readonly BoosterEventTypes BoosterEventTypes = eventType;
}
