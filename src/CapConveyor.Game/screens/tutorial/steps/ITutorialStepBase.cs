namespace CapConveyor.Game.Screens.Tutorial.Steps;

/// <summary>One step of a tutorial list: entered, run each frame, left, and done when its end condition holds.</summary>
public interface ITutorialStepBase
{
    void OnEnter();
    void OnExecute();
    void OnExit();
    bool CheckEndCondition();
}
