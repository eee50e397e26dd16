using System.Numerics;
using CapConveyor.Engine;

namespace CapConveyor.Game.Targets.Illustrations;

/// <summary>
/// The magnet's small looping picture in its introduction and offer: three caps slide up to the
/// magnet while it swells a little, then everything starts over.
/// </summary>
public sealed class MagnetAnimation : Behaviour
{
    public const float PauseSeconds = 0.5f;
    public const float SwellScale = 1.1f;

    public Transform? magnet;
    public Transform? coin1, coin2, coin3;
    public Transform? coin1Point, coin2Point, coin3Point;
    public Transform? coin1NextPoint, coin2NextPoint, coin3NextPoint;
    public Tween mySequence;
    /// <summary>Seconds of the pull.</summary>
    public float MoveSpeed = 1f;

    private bool _started;

    protected override void OnEnable()
    {
        // The loop is built once, the first time the picture is shown, and runs from then on.
        if (_started) return;
        _started = true;
        ToStart();
        var sequence = World.Tweens.Sequence()
            .AppendInterval(PauseSeconds)
            .AppendCallback(this, static a => a.ToStart());
        Pull(ref sequence, coin1, coin1NextPoint);
        Pull(ref sequence, coin2, coin2NextPoint);
        Pull(ref sequence, coin3, coin3NextPoint);
        if (magnet != null) sequence = sequence.Insert(PauseSeconds, magnet.ScaleTo(SwellScale, MoveSpeed));
        mySequence = sequence
            .AppendInterval(PauseSeconds + MoveSpeed + PauseSeconds - sequence.Duration)
            .AppendCallback(this, static a => a.ToStart())
            .SetLoops(-1)
            .SetLink(SceneObject);
    }

    protected override void OnDisable() => mySequence = default;

    /// <summary>A cap's slide, after the first pause.</summary>
    private void Pull(ref Sequence sequence, Transform? coin, Transform? to)
    {
        if (coin == null || to == null) return;
        sequence = sequence.Insert(PauseSeconds, coin.LocalMoveTo(to.LocalPosition, MoveSpeed));
    }

    private void ToStart()
    {
        Place(coin1, coin1Point);
        Place(coin2, coin2Point);
        Place(coin3, coin3Point);
        if (magnet != null) magnet.LocalScale = Vector3.One;
    }

    private static void Place(Transform? coin, Transform? point)
    {
        if (coin != null && point != null) coin.LocalPosition = point.LocalPosition;
    }
}
