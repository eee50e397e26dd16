using System.Globalization;

namespace CapConveyor.Game.Persistence;

/// <summary>
/// The values each remote number may take: prices and rewards from nothing up to a sane cap,
/// multipliers 1 to 10, unlock levels from 0, counts within what the scene is built to hold.
/// <see cref="RemoteSettings"/> checks every fetched value here, so a reader never sees one outside
/// (a value outside keeps the entry's default, with one log line), and the shipped defaults must lie
/// inside too. A key not listed here takes any value of its type.
/// </summary>
public static class RemoteSettingRanges
{
    /// <summary>More coins than a player could ever earn: no price or reward needs more.</summary>
    public const long MaxCoins = 1_000_000;
    /// <summary>More boosters than one purchase ever gives.</summary>
    public const long MaxBoosters = 100;
    public const long MaxUnlockLevel = 100_000;

    private static readonly Dictionary<string, (double Min, double Max)> Ranges = new(StringComparer.Ordinal)
    {
        ["ExtraSlotPrice"] = (0, MaxCoins),
        ["ExtraTrayPrice"] = (0, MaxCoins),
        ["MagnetPrice"] = (0, MaxCoins),
        ["RevivePrice"] = (0, MaxCoins),
        ["LevelEndEarning"] = (0, MaxCoins),
        ["ShopFreeCoinAmount"] = (0, MaxCoins),
        ["MiniCoinPackAmount"] = (0, MaxCoins),
        ["SmallCoinPackAmount"] = (0, MaxCoins),
        ["MediumCoinPackAmount"] = (0, MaxCoins),
        ["XLargeCoinPackAmount"] = (0, MaxCoins),
        ["MegaCoinPackAmount"] = (0, MaxCoins),
        ["SuperPackCoinAmount"] = (0, MaxCoins),
        ["SuperPackExtraSlotAmount"] = (0, MaxBoosters),
        ["SuperPackExtraTrayAmount"] = (0, MaxBoosters),
        ["SuperPackMagnetAmount"] = (0, MaxBoosters),
        ["LevelEndMultiplier"] = (1, 10),
        ["BoosterExtraSlotUnlockLevel"] = (0, MaxUnlockLevel),
        ["BoosterExtraTrayUnlockLevel"] = (0, MaxUnlockLevel),
        ["BoosterMagnetUnlockLevel"] = (0, MaxUnlockLevel),
        ["HiddenCoinUnlockLevel"] = (0, MaxUnlockLevel),
        ["SpawnerUnlockLevel"] = (0, MaxUnlockLevel),
        ["RopeUnlockLevel"] = (0, MaxUnlockLevel),
        ["DifficultyActive"] = (0, 1),
        ["BoosterType"] = (0, 16),
        // The flight and board values, as far as the tuning panel's sliders go.
        ["EaseType"] = (0, 37),
        ["RotateEaseType"] = (0, 37),
        ["SingleSlotColumnCount"] = (5, 40),
        ["ShelfAngle"] = (-45, 45),
        ["Duration"] = (0, 3),
        ["StartDelay"] = (0, 0.3),
        ["RotateStartDelay"] = (0, 1),
    };

    /// <summary>True when the key has no range or the value lies within it (NaN never does).</summary>
    public static bool Allows(string key, double value) =>
        !Ranges.TryGetValue(key, out var r) || (value >= r.Min && value <= r.Max);

    /// <summary>"from 0 to 1000000", for log lines and errors.</summary>
    public static string Describe(string key) =>
        Ranges.TryGetValue(key, out var r)
            ? string.Create(CultureInfo.InvariantCulture, $"from {r.Min} to {r.Max}")
            : "any value";
}
