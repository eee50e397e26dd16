using CapConveyor.Game.Core.Events;

namespace CapConveyor.Game.Board;

/// <summary>The gameplay bus's notices about stacks: a cap landing at a target, a stack's count changing.</summary>
public static class BoardEvents
{
    public static readonly BusEvent<EventTypes, TargetEventParameters> CUSTOM_TARGET = new(EventTypes.CUSTOM_TARGET);
    public static readonly BusEvent<EventTypes, UpdateSlotParameters> UPDATE_SLOT = new(EventTypes.UPDATE_SLOT);

    public static readonly IReadOnlyList<IBusEvent<EventTypes>> All = [CUSTOM_TARGET, UPDATE_SLOT];
}
