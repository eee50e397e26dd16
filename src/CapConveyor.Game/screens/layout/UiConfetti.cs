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
/// colours (strips, squares and discs) thrown up from the top of the screen, spinning and flipping
/// as they tumble down under gravity (a flipped bit shows its darker side edge-on), gone after a
/// couple of seconds. The bits are made once and reused; a burst allocates nothing.
/// </summary>
public sealed class UiConfetti : Behaviour
{
    public const int Bits = 48;
    public const float BurstSeconds = 2.2f;
    private const float Gravity = -2200f;
    /// <summary>The bits' shapes in turn: a strip, a square, a disc; each with its size.</summary>
    private static readonly string?[] Shapes = { UiSprites.ButtonPill, UiSprites.PanelSharp, UiSprites.Circle };
    private static readonly Vector2[] Sizes = { new(20, 52), new(34, 34), new(32, 32) };

    private readonly UiRect[] _bits = new UiRect[Bits];
    private readonly Vector2[] _velocity = new Vector2[Bits];
    private readonly float[] _spin = new float[Bits];
    private readonly float[] _turn = new float[Bits];
    private readonly float[] _angle = new float[Bits];
    private readonly Color[] _color = new Color[Bits];
    private readonly UiImage[] _images = new UiImage[Bits];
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
            var color = PiecePalette.ColorOf((ItemSetPieceColors)(i % PiecePalette.ColorCount));
            var bit = Image("Bit", layer.Transform, Shapes[i % Shapes.Length], color, Anchors.Top, Vector2.Zero, Sizes[i % Sizes.Length]);
            bit.SceneObject.SetActive(false);
            confetti._bits[i] = bit.Rect;
            confetti._images[i] = bit;
            confetti._color[i] = color;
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
            _turn[i] = Between(-6f, 6f);
            _angle[i] = Between(0f, MathF.Tau);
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
            // Tumbling: the bit spins in the screen's plane and flips, turning its edge to the
            // player and back, its face darker as it turns away.
            var size = Sizes[i % Sizes.Length];
            var flip = MathF.Abs(MathF.Cos(_age * _spin[i]));
            bit.SizeDelta = new Vector2(size.X * flip + 3f, size.Y);
            _angle[i] += _turn[i] * dt;
            bit.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _angle[i]);
            var c = _color[i];
            var shade = 0.55f + 0.45f * flip;
            _images[i].Color = new Color(c.R * shade, c.G * shade, c.B * shade, c.A);
        }
    }

    private float Between(float low, float high) => low + (float)_random.NextDouble() * (high - low);
}
