using System.Numerics;

namespace CapConveyor.Engine;

/// <summary>
/// A pooled tween that drives one value from where it is when the tween starts to a target:
/// a transform's position, rotation or scale, a path, a float through a setter, or nothing at all
/// (a delayed call).
/// </summary>
internal sealed class ValueTween : TweenNode
{
    internal TweenKind Kind;
    internal Transform? Transform;
    internal Vector3 ToVector;
    internal Quaternion ToRotation;
    internal float FromFloat;
    internal float ToFloat;
    internal FloatSetter Setter;
    internal TweenCallback Call;
    private Vector3 _fromVector;
    private Quaternion _fromRotation;
    private CatmullRomPath? _path;

    /// <summary>The path of a path tween: buffers the scheduler lends it and takes back when it goes to the pool.</summary>
    internal CatmullRomPath Path => _path ??= new CatmullRomPath();

    internal void LendPath(CatmullRomPath path) => _path = path;

    internal CatmullRomPath? TakeBackPath()
    {
        var path = _path;
        _path = null;
        return path;
    }

    internal void Init(TweenScheduler scheduler, TweenKind kind, float duration)
    {
        Init(scheduler, duration);
        Kind = kind;
        Transform = null;
        ToVector = default;
        ToRotation = Quaternion.Identity;
        FromFloat = ToFloat = 0f;
        Setter.Clear();
        Call.Clear();
        _path?.Clear();
    }

    internal override void ClearForPool()
    {
        base.ClearForPool();
        Transform = null;
        Setter.Clear();
        Call.Clear();
        _path?.Clear();
    }

    protected override void Begin()
    {
        var t = Transform;
        switch (Kind)
        {
            case TweenKind.Move: _fromVector = t!.Position; break;
            case TweenKind.LocalMove: _fromVector = t!.LocalPosition; break;
            case TweenKind.Rotate: _fromRotation = t!.Rotation; break;
            case TweenKind.LocalRotate: _fromRotation = t!.LocalRotation; break;
            case TweenKind.Scale: _fromVector = t!.LocalScale; break;
            case TweenKind.Path: Path.Build(t!.Position); break;
            case TweenKind.LocalPath: Path.Build(t!.LocalPosition); break;
        }
    }

    protected override void Show(long loop, float fraction, bool live)
    {
        if (Kind == TweenKind.Call) return;
        var e = Easing.Evaluate(Ease, fraction);
        var t = Transform;
        switch (Kind)
        {
            case TweenKind.Move: t!.Position = Blend(_fromVector, ToVector, e); break;
            case TweenKind.LocalMove: t!.LocalPosition = Blend(_fromVector, ToVector, e); break;
            case TweenKind.Rotate: t!.Rotation = Blend(_fromRotation, ToRotation, e); break;
            case TweenKind.LocalRotate: t!.LocalRotation = Blend(_fromRotation, ToRotation, e); break;
            case TweenKind.Scale: t!.LocalScale = Blend(_fromVector, ToVector, e); break;
            case TweenKind.Path: t!.Position = Path.Evaluate(e); break;
            case TweenKind.LocalPath: t!.LocalPosition = Path.Evaluate(e); break;
            case TweenKind.Float:
                Setter.Invoke(e == 1f ? ToFloat : e == 0f ? FromFloat : FromFloat + (ToFloat - FromFloat) * e);
                break;
        }
    }

    protected override void Arrive()
    {
        if (Kind == TweenKind.Call) Scheduler.Run(Call);
    }

    // The ends are exact, so a finished move lands precisely on its target. In between the blend
    // is unclamped: Back and Elastic eases overshoot.
    private static Vector3 Blend(Vector3 from, Vector3 to, float e) =>
        e == 1f ? to : e == 0f ? from : from + (to - from) * e;

    private static Quaternion Blend(Quaternion from, Quaternion to, float e) =>
        e == 1f ? to : e == 0f ? from : Quaternion.Slerp(from, to, e);
}
