using CapConveyor.Game.Core.Events;

namespace CapConveyor.Game.Screens.Tutorial.Steps;

/// <summary>Shows the hand until the player wins a level.</summary>
public sealed class TutorialStep1 : HandPointingStep
{
    protected override BusEvent<GameEventTypesGeneral, GameEventParameterLevel> EndEvent => GeneralEvents.LEVEL_COMPLETED;
    public void WinButtonClicked() => endCondition1 = true;
}
