using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Core.Events;

namespace CapConveyor.Game.Screens.Tutorial.Steps;

/// <summary>
/// A step that shows a tapping hand until a level event ends it: the hand presses in (its touch mark
/// shows) and lifts again, over and over. <see cref="TutorialStep1"/> ends on a won level,
/// <see cref="TutorialStep2"/> on a lost one.
/// </summary>
public abstract partial class HandPointingStep : TutorialStepBase
{
    [Dependency(Optional = true)] private GameEventManagerGeneral? _general;
    [Dependency(Optional = true)] private GameEventManagerTutorial? _tutorialBus;

    public const float PressScale = 0.9f;
    public const float PressSeconds = 0.075f;
    public const float LiftScale = 1.15f;
    public const float LiftSeconds = 0.0625f;

    public SceneObject? HandModel;
    /// <summary>The touch mark shown while the hand presses.</summary>
    public SceneObject? HandPoint;
    public Transform? Hand;
    public Tween handAnimation;
    public bool endCondition1;

    private readonly Action<GameEventParameterLevel> _onEnd;

    protected HandPointingStep() => _onEnd = _ => endCondition1 = true;

    /// <summary>The general event that ends this step.</summary>
    protected abstract BusEvent<GameEventTypesGeneral, GameEventParameterLevel> EndEvent { get; }

    public override bool CheckEndCondition() => endCondition1;

    public override void OnEnter()
    {
        _general?.Subscribe(EndEvent, _onEnd);
        _tutorialBus?.Raise(TutorialEvents.TUTORIAL_STEP_STARTED);
        HandModel?.SetActive(true);
        if (Hand == null) return;
        Hand.LocalScale = Vector3.One;
        handAnimation.Kill();
        handAnimation = World.Tweens.Sequence()
            .Append(Hand.ScaleTo(PressScale, PressSeconds))
            .AppendCallback(this, static s => s.HandPoint?.SetActive(true))
            .Append(Hand.ScaleTo(LiftScale, LiftSeconds))
            .AppendCallback(this, static s => s.HandPoint?.SetActive(false))
            .SetLoops(-1)
            .SetLink(SceneObject);
    }

    public override void OnExecute()
    {
        if (IsCompleted || !CheckEndCondition()) return;
        IsCompleted = true;
        _tutorialBus?.Raise(TutorialEvents.TUTORIAL_STEP_COMPLETED);
    }

    public override void OnExit()
    {
        _general?.UnSubscribe(EndEvent, _onEnd);
        handAnimation.Kill();
        HandModel?.SetActive(false);
    }
}
