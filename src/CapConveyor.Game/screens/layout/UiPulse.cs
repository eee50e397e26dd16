using System.Numerics;
using CapConveyor.Engine;

namespace CapConveyor.Game.Screens.Layout;

/// <summary>A gentle breathing (scale) or bobbing (up and down) of an element while it is shown, to invite a tap.</summary>
public sealed class UiPulse : Behaviour
{
    /// <summary>Largest scale of the breath; 1 for none.</summary>
    public float Scale = 1.06f;
    /// <summary>How far it bobs up, in interface units; 0 for none.</summary>
    public float Rise;
    /// <summary>Seconds from rest to the far point.</summary>
    public float HalfPeriod = 0.6f;

    private Vector3 _restScale = Vector3.One;
    private Vector3 _restPosition;
    private Tween _scale, _move;

    protected override void OnEnable()
    {
        _restScale = Transform.LocalScale;
        _restPosition = Transform.LocalPosition;
        if (Scale != 1f)
            _scale = Transform.ScaleTo(_restScale * Scale, HalfPeriod).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        if (Rise != 0f)
            _move = Transform.LocalMoveTo(_restPosition + new Vector3(0f, Rise, 0f), HalfPeriod).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    protected override void OnDisable()
    {
        _scale.Kill();
        _move.Kill();
        Transform.LocalScale = _restScale;
        Transform.LocalPosition = _restPosition;
    }
}
