using CapConveyor.Game.Core.Events;

namespace CapConveyor.Game.Screens.Tutorial.Steps;

/// <summary>Shows the hand until the player loses a level.</summary>
public sealed class TutorialStep2 : HandPointingStep
{
    protected override BusEvent<GameEventTypesGeneral, GameEventParameterLevel> EndEvent => GeneralEvents.LEVEL_FAILED;
    public void FailButtonClicked() => endCondition1 = true;
}
