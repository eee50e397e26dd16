using CapConveyor.Game.Board;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Scenes.Play;

namespace CapConveyor.Game.Board;

/// <summary>Where a run of caps is in its journey to a tray or the temporary slots.</summary>
public readonly struct TargetEventParameters(TargetEventParameters.EventTypes type, ItemSetController? itemSetController = null)
{
    public enum EventTypes : byte
    {
        /// <summary>A run starts towards the current tray; also carried by every landing cap that is not the last of its run.</summary>
        MOVE_COIN_TO_TARGET_STARTED = 0,
        MOVE_COIN_TO_TARGET_ENDED = 1,
        /// <summary>Never raised; listeners treat it like <see cref="MOVE_COIN_TO_TEMP_TARGET_ENDED"/>.</summary>
        MOVE_COIN_TO_TEMP_TARGET_STARTED = 2,
        MOVE_COIN_TO_TEMP_TARGET_ENDED = 3,
        MOVE_COIN_TEMPSLOT_TO_TARGET_STARTED = 4,
        MOVE_COIN_TO_TEMPSLOT_TO_TARGET_ENDED = 5,
    }

#pragma warning disable IDE1006 // the record's long-standing field name
    public readonly EventTypes type = type;
#pragma warning restore IDE1006
    /// <summary>The stack the run came from; set only with the two end values 1 and 3.</summary>
    public readonly ItemSetController? ItemSetController = itemSetController;
}
