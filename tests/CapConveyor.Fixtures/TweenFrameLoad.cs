using System.Collections;
using System.Numerics;
using CapConveyor.Engine;

namespace CapConveyor.Fixtures;

/// <summary>
/// A busy board for measuring a frame: 2,000 objects, 500 tweens playing at the top level and 200
/// routines. Pieces keep taking off and landing, so tweens are started and finished every frame, some
/// restarted from completion callbacks and some from routines waiting on them. The frame benchmark
/// runs the same world.
/// </summary>
public sealed class TweenFrameLoad : IDisposable
{
    public const int ObjectCount = 2000;
    public const int LoopingTweens = 250;   // trays bobbing, lids turning, buttons pulsing
    public const int CallbackFlyers = 75;   // a sequence per flight (path joined with a scale), re-launched on completion
    public const int RoutineFlyers = 75;    // re-launched by a routine that waits on the flight
    public const int LoopingSequences = 50; // illustrations
    public const int BeltScrolls = 50;      // texture offsets through a float setter
    public const int TimerRoutines = 125;
    public const int TopLevelTweens = LoopingTweens + CallbackFlyers + RoutineFlyers + LoopingSequences + BeltScrolls;
    public const int RoutineCount = RoutineFlyers + TimerRoutines;

    private readonly List<SceneObject> _pool = new(ObjectCount);

    public TweenFrameLoad()
    {
        Host = new HeadlessHost(throwOnCallbackErrors: true);
        var world = Host.World;
        // 100 shelves of 19 pieces each: 2,000 objects.
        for (var s = 0; s < 100; s++)
        {
            var shelf = new SceneObject(world, "shelf", null);
            shelf.Transform.LocalPosition = new Vector3(s % 10, 0, s / 10);
            _pool.Add(shelf);
            for (var p = 0; p < 19; p++)
            {
                var piece = new SceneObject(world, "piece", shelf.Transform);
                piece.Transform.LocalPosition = new Vector3(0, p * 0.1f, 0);
                _pool.Add(piece);
            }
        }

        var next = 0;
        Transform Take() => _pool[next++ % _pool.Count].Transform;

        for (var i = 0; i < LoopingTweens; i++)
        {
            var t = Take();
            var tween = (i % 3) switch
            {
                0 => t.LocalMoveTo(t.LocalPosition + new Vector3(0, 0.2f, 0), 0.4f + i % 7 * 0.05f),
                1 => t.ScaleTo(1.1f, 0.3f + i % 5 * 0.05f),
                _ => t.LocalRotateTo(new Vector3(0, 90, 0), 0.6f),
            };
            tween.SetEase(Easing.FromCode(i % 38)).SetLoops(-1, LoopType.Yoyo);
        }
        for (var i = 0; i < CallbackFlyers; i++) Take().SceneObject.AddComponent<CallbackFlyer>().Launch();
        for (var i = 0; i < RoutineFlyers; i++) Take().SceneObject.AddComponent<RoutineFlyer>();
        for (var i = 0; i < LoopingSequences; i++)
        {
            var a = Take();
            var b = Take();
            world.Tweens.Sequence()
                .Append(a.LocalMoveTo(a.LocalPosition + Vector3.UnitX, 0.5f))
                .Join(b.ScaleTo(1.2f, 0.5f))
                .AppendCallback(b, static o => o.LocalScale = Vector3.One)
                .AppendInterval(0.2f)
                .SetLoops(-1);
        }
        for (var i = 0; i < BeltScrolls; i++)
            world.Tweens.Float(Take(), 0f, 7f, 1.5f, static (t, v) => t.LocalPosition = new Vector3(t.LocalPosition.X, t.LocalPosition.Y, v))
                .SetEase(Ease.InOutExpo).SetLoops(-1, LoopType.Restart);
        for (var i = 0; i < TimerRoutines; i++) Take().SceneObject.AddComponent<Ticker>().Begin(i % 2 == 0);
    }

    public HeadlessHost Host { get; }

    public void Frame() => Host.Frame();

    public void Dispose() => Host.Dispose();

    /// <summary>A piece flying a four-point path in its parent's space, again and again.</summary>
    private abstract class Flyer : Behaviour
    {
        private readonly Vector3[] _path = new Vector3[4];
        private int _flights;

        protected Tween Fly()
        {
            var start = Transform.LocalPosition;
            var end = new Vector3(0, 0.5f, 0);
            _path[0] = start;
            _path[1] = (start + end) / 2 + new Vector3(1.5f, 0, 0);
            _path[2] = end;
            _path[3] = Vector3.Zero;
            var duration = 0.25f + (_flights++ % 4) * 0.1f;
            return Transform.LocalMoveAlongPath(_path, duration).SetEase(Ease.OutQuart);
        }
    }

    private sealed class CallbackFlyer : Flyer
    {
        public void Launch()
        {
            var flight = Fly();
            Transform.LocalScale = new Vector3(0.8f);
            World.Tweens.Sequence()
                .Append(flight)
                .Join(Transform.ScaleTo(1f, flight.Duration).SetEase(Ease.OutQuart))
                .OnComplete(this, static f => f.Launch());
        }
    }

    private sealed class RoutineFlyer : Flyer
    {
        protected override void Start() => StartRoutine(Loop());

        private IEnumerator Loop()
        {
            while (true)
            {
                yield return Fly().AsWait();
                yield return null;
            }
        }
    }

    private sealed class Ticker : Behaviour
    {
        public int Ticks;

        public void Begin(bool gameTime) => StartRoutine(gameTime ? GameTicks() : RealTicks());

        private IEnumerator GameTicks()
        {
            while (true)
            {
                yield return Wait.Seconds(0.05f);
                Ticks++;
                yield return null;
            }
        }

        private IEnumerator RealTicks()
        {
            while (true)
            {
                yield return Wait.RealSeconds(0.1f);
                Ticks++;
            }
        }
    }
}
