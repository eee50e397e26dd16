/*
 * Checks the easing curves in three ways: sample values against their formulas, end points for the
 * whole Ease enum, and the mapping from stored integer codes to curves. Easing.Evaluate takes a
 * curve and a progress value, and Easing.FromCode turns a number from saved data into a curve.
 * Both are called as static functions with no set-up, so a case depends on nothing but its own
 * inputs.
 */
using CapConveyor.Engine;

namespace CapConveyor.Tests.Engine;

/// <summary>
/// The samples can be redone by hand: InOutQuad at 0.25 is 2 * 0.25 * 0.25 = 0.125, OutExpo at 0.5
/// is 1 - 2^-5 = 0.96875, and OutBounce at 0.2 is 7.5625 * 0.04 = 0.3025. Elastic and back curves
/// leave the range 0 to 1 on purpose, so results must not be clamped. Flash goes up to 1 at 0.2 and
/// is back at 0 by 0.4.
/// </summary>
public sealed class EasingTests
{
    // Expected values worked out by hand from the curves' formulas, not from the code.
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.Unset, 0.5f, 0.75f)] // code 0 plays the default curve, OutQuad
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710678f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644661f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.75f, 0.984375f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InOutExpo, 0.75f, 0.984375f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397460f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.86602540f)]
    [InlineData(Ease.InOutCirc, 0.25f, 0.06698730f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.25f, 0.01196944f)]
    [InlineData(Ease.InOutElastic, 0.75f, 0.98803056f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.09968184f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.2f, 0.3025f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]
    [InlineData(Ease.Flash, 0.1f, 0.5f)]
    [InlineData(Ease.Flash, 0.2f, 1f)]
    [InlineData(Ease.Flash, 0.4f, 0f)]
    [InlineData(Ease.InFlash, 0.2f, 0.2f)]
    [InlineData(Ease.OutFlash, 0.4f, 0.4f)]
    [InlineData(Ease.InOutFlash, 0.5f, 0.5f)]
    [InlineData(Ease.InternalZero, 0.3f, 1f)]
    [InlineData(Ease.InternalCustom, 0.3f, 0.3f)]
    // Progress outside [0, 1] is clamped: no NaN from the square roots, no runaway powers.
    [InlineData(Ease.InCirc, 1.2f, 1f)]
    [InlineData(Ease.OutCirc, -0.5f, 0f)]
    [InlineData(Ease.OutQuad, float.NaN, 0f)]
    public void Curves_match_their_formulas(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5);

    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Reads the enum itself, so a newly added curve is held to the end-point rule without
        // editing this test.
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_ends_exactly_at_one_and_all_but_the_jump_start_at_zero(Ease ease)
    {
        // Compared without a tolerance: an animation has to land on its target, and a rounding
        // residue from a sine or a power would leave it slightly off.
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // InternalZero is the jump: it is already at 1 when progress is 0.
        Assert.Equal(ease == Ease.InternalZero ? 1f : 0f, Easing.Evaluate(ease, 0f));
    }

    /// <summary>
    /// Codes come from stored data, so any integer may arrive. 0 and 37 are the lowest and highest
    /// mapped here; 38, -1 and int.MinValue lie outside and must give a curve, not an exception.
    /// </summary>
    [Theory]
    [InlineData(0, Ease.Unset)]
    [InlineData(1, Ease.Linear)]
    [InlineData(5, Ease.InQuad)]
    [InlineData(12, Ease.OutQuart)]
    [InlineData(15, Ease.OutQuint)]
    [InlineData(17, Ease.InExpo)]
    [InlineData(18, Ease.OutExpo)]
    [InlineData(19, Ease.InOutExpo)]
    [InlineData(20, Ease.InCirc)]
    [InlineData(23, Ease.InElastic)]
    [InlineData(26, Ease.InBack)]
    [InlineData(29, Ease.InBounce)]
    [InlineData(32, Ease.Flash)]
    [InlineData(35, Ease.InOutFlash)]
    [InlineData(37, Ease.InternalCustom)]
    // A stored code the table does not have falls back to OutExpo.
    [InlineData(38, Ease.OutExpo)]
    [InlineData(40, Ease.OutExpo)]
    [InlineData(-1, Ease.OutExpo)]
    [InlineData(int.MinValue, Ease.OutExpo)]
    public void Stored_codes_map_to_the_ease_table(int code, Ease expected) =>
        Assert.Equal(expected, Easing.FromCode(code));
}
