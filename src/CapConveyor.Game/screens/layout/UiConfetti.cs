using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Level;
using CapConveyor.Game.Presentation;
using CapConveyor.Game.Scenes;
using static CapConveyor.Game.Screens.Layout.UiFactory;

namespace CapConveyor.Game.Screens.Layout;

/// <summary>
/// A short burst of confetti over a panel when it opens (the won level's): paper bits in the caps'
/// colours thrown up from the top of the screen, tumbling down under gravity and gone after a couple
/// of seconds. The bits are made once and reused; a burst allocates nothing.
/// </summary>
public sealed class UiConfetti : Behaviour
{
    public const int Bits = 48;
    public const float BurstSeconds = 2.2f;
    private const float Gravity = -2200f;
    private static readonly Vector2 BitSize = new(24, 36);

    private readonly UiRect[] _bits = new UiRect[Bits];
    private readonly Vector2[] _velocity = new Vector2[Bits];
    private readonly float[] _spin = new float[Bits];
    private readonly Random _random = new(20261224);
    private float _age = BurstSeconds;

    /// <summary>True while bits are still in the air.</summary>
    public bool IsBursting => _age < BurstSeconds;

    /// <summary>Adds a confetti layer over the whole of <paramref name="parent"/>.</summary>
    public static UiConfetti Build(Transform parent)
    {
        var layer = Stretch("Confetti", parent);
        var confetti = layer.SceneObject.AddComponent<UiConfetti>();
        for (var i = 0; i < Bits; i++)
        {
            var bit = Image("Bit", layer.Transform, null, PiecePalette.ColorOf((ItemSetPieceColors)(i % PiecePalette.ColorCount)), Anchors.Top, Vector2.Zero, BitSize);
            bit.SceneObject.SetActive(false);
            confetti._bits[i] = bit.Rect;
        }
        return confetti;
    }

    protected override void OnEnable() => Burst();

    /// <summary>Throws every bit up again from the top of the screen.</summary>
    public void Burst()
    {
        _age = 0f;
        for (var i = 0; i < Bits; i++)
        {
            var bit = _bits[i];
            if (bit == null) continue;
            bit.AnchoredPosition = new Vector2(Between(-420f, 420f), Between(-80f, 20f));
            _velocity[i] = new Vector2(Between(-520f, 520f), Between(-200f, 700f));
            _spin[i] = Between(6f, 14f);
            bit.SceneObject.SetActive(true);
        }
    }

    protected override void Update()
    {
        if (_age >= BurstSeconds) return;
        // Panels run in real time: a paused game still celebrates.
        var dt = World.Time.UnscaledDeltaTime;
        _age += dt;
        var done = _age >= BurstSeconds;
        for (var i = 0; i < Bits; i++)
        {
            var bit = _bits[i];
            if (bit == null) continue;
            if (done)
            {
                bit.SceneObject.SetActive(false);
                continue;
            }
            _velocity[i].Y += Gravity * dt;
            // Paper falls slowly: air holds it back once it is moving fast.
            _velocity[i] *= MathF.Max(0f, 1f - 1.6f * dt);
            bit.AnchoredPosition += _velocity[i] * dt;
            // Tumbling: the bit turns its edge to the player and back.
            bit.SizeDelta = new Vector2(BitSize.X * MathF.Abs(MathF.Cos(_age * _spin[i])) + 4f, BitSize.Y);
        }
    }

    private float Between(float low, float high) => low + (float)_random.NextDouble() * (high - low);
}
