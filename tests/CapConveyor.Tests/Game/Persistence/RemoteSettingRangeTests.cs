/*
 * Feeds numbers to the shipped remote settings and checks which of them are taken. A case turns
 * its text into a RemoteConfigValue, applies it through SetAllValues as a fetch would, and reads
 * it back by key. Defaults come from the shipped document, so changing one there means changing
 * the expected value here. The last test applies the same kind of limit to a default, where a bad
 * value throws instead of falling back.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Scenes;

namespace CapConveyor.Tests.Game.Persistence;

/// <summary>Fetched prices, rewards, multipliers and counts outside what the game can use keep their shipped default.</summary>
public sealed class RemoteSettingRangeTests : IDisposable
{
    private readonly PersistenceFixture _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// RevivePrice accepts 0 to 1000000, so 1000001 is the first value too high. Zero is a valid
    /// price but not a valid multiplier.
    /// </summary>
    [Theory]
    [InlineData("RevivePrice", "-1", 150)]
    [InlineData("RevivePrice", "1000001", 150)]
    [InlineData("RevivePrice", "0", 0)]
    [InlineData("RevivePrice", "90", 90)]
    [InlineData("LevelEndEarning", "-20", 20)]
    [InlineData("LevelEndMultiplier", "9223372036854775807", 3)]
    [InlineData("LevelEndMultiplier", "0", 3)]
    [InlineData("LevelEndMultiplier", "10", 10)]
    [InlineData("RopeUnlockLevel", "-3", 14)]
    [InlineData("SuperPackMagnetAmount", "5000", 4)]
    [InlineData("SingleSlotColumnCount", "-3", 25)]
    [InlineData("SingleSlotColumnCount", "40", 40)]
    public void A_whole_number_outside_its_range_keeps_the_default_with_one_log_line(string key, string fetched, long expected)
    {
        var remote = StartupScene.ShippedRemoteSettings(World.Current)!;
        Assert.True(RemoteConfigValue.TryFromNumberText(fetched, out var value));

        remote.SetAllValues(new Dictionary<string, RemoteConfigValue> { [key] = value });

        Assert.Equal(expected, remote.GetLongValue(key));
        var outside = _run.Logs.Entries.Count(e => e.Message.Contains($"\"{key}\" is {fetched}, outside", StringComparison.Ordinal));
        // No log line is expected when the fetched text equals the expected number, as with 90 and
        // 90; -1 against 150 expects exactly one.
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture) == fetched ? 0 : 1, outside);
    }

    /// <summary>
    /// 1e308 is still a finite double, so it parses and is turned down by the range.
    /// </summary>
    [Theory]
    [InlineData("Duration", "100000", 0.83)]
    [InlineData("Duration", "-0.5", 0.83)]
    [InlineData("Duration", "1.5", 1.5)]
    [InlineData("StartDelay", "1e308", 0.035)]
    public void A_number_outside_its_range_keeps_the_default(string key, string fetched, double expected)
    {
        var remote = StartupScene.ShippedRemoteSettings(World.Current)!;
        Assert.True(RemoteConfigValue.TryFromNumberText(fetched, out var value));

        remote.SetAllValues(new Dictionary<string, RemoteConfigValue> { [key] = value });

        Assert.Equal(expected, remote.GetDoubleValue(key));
    }

    [Fact]
    public void A_shipped_default_outside_its_range_is_refused_naming_the_entry()
    {
        var doc = new RemoteSettingsDocument { RemoteSettingsStructLongs = { new() { RemoteKey = "RevivePrice", RemoteDefaultValue = -150 } } };

        var e = Assert.Throws<ContentException>(() => doc.Validate("remote-settings.json"));

        Assert.Equal("RemoteSettingsStructLongs[0].RemoteDefaultValue", e.Field);
        Assert.Contains("from 0 to 1000000", e.Message);
    }
}
