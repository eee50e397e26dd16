/*
 * Ties each general notice to the payload type it carries, so a Raise or Subscribe call on an
 * IEventManager compiles only when the payload or callback fits the event. The event objects are
 * created once and shared through static fields.
 */
namespace CapConveyor.Game.Core.Events;

/// <summary>The general bus's events, one per value of <see cref="GameEventTypesGeneral"/>.</summary>
public static class GeneralEvents
{
    public static readonly BusEvent<GameEventTypesGeneral, NoParameters> NONE = new(GameEventTypesGeneral.NONE);
    public static readonly BusEvent<GameEventTypesGeneral, GameEventParameterLevel> LEVEL_STARTED = new(GameEventTypesGeneral.LEVEL_STARTED);
    public static readonly BusEvent<GameEventTypesGeneral, GameEventParameterLevel> LEVEL_COMPLETED = new(GameEventTypesGeneral.LEVEL_COMPLETED);
    public static readonly BusEvent<GameEventTypesGeneral, GameEventParameterLevel> LEVEL_FAILED = new(GameEventTypesGeneral.LEVEL_FAILED);
    public static readonly BusEvent<GameEventTypesGeneral, GameEventParameterLevel> LEVEL_RESTARTED = new(GameEventTypesGeneral.LEVEL_RESTARTED);
    public static readonly BusEvent<GameEventTypesGeneral, GameEventParameterPoolingItemCreated> POOLING_ITEM_CREATED = new(GameEventTypesGeneral.POOLING_ITEM_CREATED);
    public static readonly BusEvent<GameEventTypesGeneral, GameEventParameterPoolingItemDeleted> POOLING_ITEM_DELETED = new(GameEventTypesGeneral.POOLING_ITEM_DELETED);

    /// <summary>
    /// Static initialisers run in textual order, so this list must stay below the fields; above
    /// them it would hold nulls. A new event has to be added here by hand.
    /// </summary>
    public static readonly IReadOnlyList<IBusEvent<GameEventTypesGeneral>> All =
        [NONE, LEVEL_STARTED, LEVEL_COMPLETED, LEVEL_FAILED, LEVEL_RESTARTED, POOLING_ITEM_CREATED, POOLING_ITEM_DELETED];
}
