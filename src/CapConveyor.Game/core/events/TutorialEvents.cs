/*
 * Wraps the tutorial's step notices as typed events that share the empty payload, so listeners
 * learn that a step started or completed but not which one.
 */
namespace CapConveyor.Game.Core.Events;

/// <summary>The tutorial bus's events, one per value of <see cref="GameEventTypesTutorial"/>; none carries anything.</summary>
public static class TutorialEvents
{
    public static readonly BusEvent<GameEventTypesTutorial, NoParameters> NONE = new(GameEventTypesTutorial.NONE);
    public static readonly BusEvent<GameEventTypesTutorial, NoParameters> TUTORIAL_STEP_STARTED = new(GameEventTypesTutorial.TUTORIAL_STEP_STARTED);
    public static readonly BusEvent<GameEventTypesTutorial, NoParameters> TUTORIAL_STEP_COMPLETED = new(GameEventTypesTutorial.TUTORIAL_STEP_COMPLETED);

    /// <summary>
    /// Must follow the fields, which are initialised in textual order.
    /// </summary>
    public static readonly IReadOnlyList<IBusEvent<GameEventTypesTutorial>> All = [NONE, TUTORIAL_STEP_STARTED, TUTORIAL_STEP_COMPLETED];
}
