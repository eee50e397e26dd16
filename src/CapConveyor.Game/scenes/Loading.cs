using CapConveyor.Engine;

namespace CapConveyor.Game.Scenes;

/// <summary>
/// The start-up screens' spinner: it turns and cycles through the colours of the rainbow, each on a
/// curve (an ease code) over one period, starting at a random point of the period.
/// </summary>
public sealed class Loading : Behaviour
{
    private static int _spinners;

    public bool Rotation = true;
    public float RotationSpeed = 1f;
    public Ease RotationAnimationCurve = Ease.Linear;
    public bool Rainbow = true;
    public float RainbowSpeed = 0.5f;
    public float RainbowSaturation = 1f;
    public Ease RainbowAnimationCurve = Ease.Linear;
    public bool RandomPeriod = true;
    private UiImage? _image;
    private float _period;

    protected override void Start()
    {
        _image = SceneObject.GetComponent<UiImage>();
        // Seeded per spinner: the start differs between spinners but not between runs.
        _period = RandomPeriod ? (float)new Random(Interlocked.Increment(ref _spinners)).NextDouble() : 0f;
    }

    protected override void Update()
    {
        var time = (float)World.Time.UnscaledTime;
        if (Rotation)
        {
            var turn = Easing.Evaluate(RotationAnimationCurve, Fraction(RotationSpeed * time + _period));
            var euler = Transform.LocalEulerAngles;
            Transform.LocalEulerAngles = new System.Numerics.Vector3(euler.X, euler.Y, -360f * turn);
        }
        if (Rainbow && _image != null)
        {
            var hue = Easing.Evaluate(RainbowAnimationCurve, Fraction(RainbowSpeed * time + _period));
            _image.Color = Color.FromHsv(hue, RainbowSaturation, 1f);
        }
    }

    private static float Fraction(float v) => v - MathF.Floor(v);
}
