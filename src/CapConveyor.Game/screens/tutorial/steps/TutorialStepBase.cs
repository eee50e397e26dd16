using CapConveyor.Engine;

namespace CapConveyor.Game.Screens.Tutorial.Steps;

/// <summary>A tutorial step on a scene object; a kind of step says what it shows and what ends it.</summary>
public abstract class TutorialStepBase : Behaviour, ITutorialStepBase
{
    public bool IsCompleted;

    public virtual bool CheckEndCondition() => false;
    public virtual void OnEnter() => throw new NotImplementedException();
    public virtual void OnExecute() => throw new NotImplementedException();
    public virtual void OnExit() => throw new NotImplementedException();
}
