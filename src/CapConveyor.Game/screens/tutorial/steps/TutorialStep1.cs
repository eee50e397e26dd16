using ZelkGames.GameEvents;

namespace ZelkGames.TutorialPlugin;

/// <summary>Shows the hand until the player wins a level.</summary>
public sealed class TutorialStep1 : HandPointingStep
{
    protected override GameEventTypesGeneral EndEvent => GameEventTypesGeneral.LEVEL_COMPLETED;
    public void WinButtonClicked() => endCondition1 = true;
}
