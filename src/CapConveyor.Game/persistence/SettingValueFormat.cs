using System.Globalization;

namespace CapConveyor.Game.Persistence;

/// <summary>How the tuning panel shows a value: three decimals, large values shortened with K, M or B.</summary>
public static class SettingValueFormat
{
    private const string Number = "0.000";

    public static string Format(float value, MySecretSetting.SettingSaveType type)
    {
        // Float values shorten once above a unit, int values from it (999.5 stays "999.500").
        double v = value;
        var (scaled, suffix) = type == MySecretSetting.SettingSaveType.Float
            ? v > 1e9 ? (v / 1e9, "B") : v > 999_999 ? (v / 1e6, "M") : v > 999 ? (v / 1e3, "K") : (v, "")
            : v > 1e9 ? (v / 1e9, "B") : v >= 1_000_000 ? (v / 1e6, "M") : v >= 1000 ? (v / 1e3, "K") : (v, "");
        return scaled.ToString(Number, CultureInfo.InvariantCulture) + suffix;
    }
}
