namespace CapConveyor.Engine;

/// <summary>
/// The easing curves: the one place where an <see cref="Ease"/> becomes a number. Each curve maps
/// progress t in [0, 1] to eased progress, 0 at the start and 1 at the end; Back and Elastic
/// overshoot on the way.
/// </summary>
public static class Easing
{
    /// <summary>What a tween uses when no ease was chosen (code 0).</summary>
    public const Ease Default = Ease.OutQuad;

    /// <summary>Number of rising and falling strokes in the Flash curves; odd, so they end at the end value.</summary>
    public const int FlashSteps = 5;

    /// <summary>Stored codes outside 0–37 fall back to this curve.</summary>
    public const Ease Fallback = Ease.OutExpo;

    private const float BackOvershoot = 1.70158f;
    private const float BackOvershootInOut = BackOvershoot * 1.525f;
    private const float ElasticPeriod = 0.3f;
    private const float ElasticPeriodInOut = ElasticPeriod * 1.5f;
    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>The ease stored under <paramref name="code"/>; codes outside 0–37 give <see cref="Fallback"/>.</summary>
    public static Ease FromCode(int code) => code >= 0 && code <= (int)Ease.InternalCustom ? (Ease)code : Fallback;

    /// <summary>Eased progress for progress <paramref name="t"/> (clamped to [0, 1]).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (!(t > 0f)) t = 0f; // also catches NaN
        else if (t > 1f) t = 1f;
        switch (ease)
        {
            case Ease.Unset: return Evaluate(Default, t);
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return OutPower(t, 2);
            case Ease.InOutQuad: return InOutPower(t, 2);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return OutPower(t, 3);
            case Ease.InOutCubic: return InOutPower(t, 3);
            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return OutPower(t, 4);
            case Ease.InOutQuart: return InOutPower(t, 4);
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return OutPower(t, 5);
            case Ease.InOutQuint: return InOutPower(t, 5);
            case Ease.InExpo: return t == 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return t == 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t == 0f || t == 1f) return t;
                return t < 0.5f
                    ? 0.5f * MathF.Pow(2f, 10f * (2f * t - 1f))
                    : 0.5f * (2f - MathF.Pow(2f, -10f * (2f * t - 1f)));
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: { var u = t - 1f; return MathF.Sqrt(1f - u * u); }
            case Ease.InOutCirc:
            {
                var u = 2f * t;
                if (u < 1f) return -0.5f * (MathF.Sqrt(1f - u * u) - 1f);
                u -= 2f;
                return 0.5f * (MathF.Sqrt(1f - u * u) + 1f);
            }
            case Ease.InElastic: return InElastic(t);
            case Ease.OutElastic: return OutElastic(t);
            case Ease.InOutElastic: return InOutElastic(t);
            case Ease.InBack: return t * t * ((BackOvershoot + 1f) * t - BackOvershoot);
            case Ease.OutBack: { var u = t - 1f; return u * u * ((BackOvershoot + 1f) * u + BackOvershoot) + 1f; }
            case Ease.InOutBack:
            {
                const float s = BackOvershootInOut;
                var u = 2f * t;
                if (u < 1f) return 0.5f * (u * u * ((s + 1f) * u - s));
                u -= 2f;
                return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
            }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * OutBounce(2f * t - 1f) + 0.5f;
            // The flash curves blink between a lower and an upper bound; the variants differ in how the bounds move.
            case Ease.Flash: return FlashWave(t);
            case Ease.InFlash: return t * FlashWave(t);
            case Ease.OutFlash: return t + (1f - t) * FlashWave(t);
            case Ease.InOutFlash:
            {
                var low = MathF.Max(0f, 2f * t - 1f);
                var high = MathF.Min(1f, 2f * t);
                return low + (high - low) * FlashWave(t);
            }
            case Ease.InternalZero: return 1f;
            case Ease.InternalCustom: return t;
            default: return Evaluate(Fallback, t);
        }
    }

    private static float Pow(float t, int n)
    {
        var r = t;
        for (var i = 1; i < n; i++) r *= t;
        return r;
    }

    private static float OutPower(float t, int n) => 1f - Pow(1f - t, n);

    private static float InOutPower(float t, int n) =>
        t < 0.5f ? 0.5f * Pow(2f * t, n) : 1f - 0.5f * Pow(2f - 2f * t, n);

    private static float InElastic(float t)
    {
        if (t == 0f || t == 1f) return t;
        const float p = ElasticPeriod;
        const float s = p / 4f;
        var u = t - 1f;
        return -(MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * TwoPi / p));
    }

    private static float OutElastic(float t)
    {
        if (t == 0f || t == 1f) return t;
        const float p = ElasticPeriod;
        const float s = p / 4f;
        return MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * TwoPi / p) + 1f;
    }

    private static float InOutElastic(float t)
    {
        if (t == 0f || t == 1f) return t;
        const float p = ElasticPeriodInOut;
        const float s = p / 4f;
        var u = 2f * t - 1f;
        return u < 0f
            ? -0.5f * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * TwoPi / p)
            : 0.5f * MathF.Pow(2f, -10f * u) * MathF.Sin((u - s) * TwoPi / p) + 1f;
    }

    private static float OutBounce(float t)
    {
        const float k = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return k * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return k * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return k * t * t + 0.9375f; }
        t -= 2.625f / d;
        return k * t * t + 0.984375f;
    }

    /// <summary>A triangle wave: up, down, up … over <see cref="FlashSteps"/> strokes, 0 at t = 0 and 1 at t = 1.</summary>
    private static float FlashWave(float t)
    {
        var x = t * FlashSteps;
        var stroke = Math.Min((int)x, FlashSteps - 1);
        var f = x - stroke;
        return (stroke & 1) == 0 ? f : 1f - f;
    }
}
