/*
 * Checks the named values of GameData, the dates it saves and the defaults in SettingsData, all in
 * memory without a world or data folder. GameData keeps a map for each value type, and reading a
 * name that is missing stores the default given, so the first read fixes the value until it is
 * set. The date tests turn a DateTime into a ZelkDateTime and back.
 */
using CapConveyor.Game.Persistence;

namespace CapConveyor.Tests.Game.Persistence;

public sealed class NamedValueTests
{
    public static TheoryData<string> Maps() => new() { "int", "float", "double", "decimal", "string", "time" };

    /// <summary>
    /// Boxes the result so that one test can serve each map. The time is compared as text, which
    /// does not depend on how ZelkDateTime defines equality.
    /// </summary>
    private static object Get(GameData d, string map, string key) => map switch
    {
        "int" => d.GetInt(key, 7),
        "float" => d.GetFloat(key, 7f),
        "double" => d.GetDouble(key, 7d),
        "decimal" => d.GetDecimal(key, 7m),
        "string" => d.GetString(key, "7"),
        _ => d.GetTime(key, new ZelkDateTime(new DateTime(2007, 7, 7))).ToString(),
    };

    [Theory]
    [MemberData(nameof(Maps))]
    public void Reading_an_unknown_name_answers_the_default_and_creates_the_entry(string map)
    {
        var data = new GameData();
        // Asking whether a name exists must not create it, or the check after the read would prove
        // nothing.
        Assert.False(data.HasKeyExist("Counter"));

        var first = Get(data, map, "Counter");

        Assert.True(data.HasKeyExist("Counter"));
        Assert.Equal(first, Get(data, map, "Counter"));
        Assert.False(data.HasKeyExist("Other"));
    }

    [Fact]
    public void Reading_an_unknown_int_with_default_7_answers_7_and_a_later_default_does_not_replace_it()
    {
        var data = new GameData();
        Assert.Equal(7, data.GetInt("LevelAttemptNumber", 7));
        // The first read stored 7, so the new default of 1 is ignored; SetInt alone changes the
        // value.
        Assert.Equal(7, data.GetInt("LevelAttemptNumber", 1));
        data.SetInt("LevelAttemptNumber", 2);
        Assert.Equal(2, data.GetInt("LevelAttemptNumber", 1));
    }

    [Fact]
    public void Names_in_different_maps_are_separate_values()
    {
        var data = new GameData();
        data.SetInt("x", 1);
        data.SetString("x", "one");
        Assert.Equal(1, data.GetInt("x", 0));
        Assert.Equal("one", data.GetString("x", ""));
    }

    [Theory]
    [InlineData(2024, 3, 5, 9, 7, 30, "5/3/2024 at 9:7:30")]
    [InlineData(1999, 12, 31, 23, 59, 59, "31/12/1999 at 23:59:59")]
    public void A_saved_date_prints_unpadded_and_rebuilds_the_same_date(int y, int mo, int d, int h, int mi, int s, string text)
    {
        var when = new DateTime(y, mo, d, h, mi, s);
        var saved = new ZelkDateTime(when);
        Assert.Equal(text, saved.ToString());
        Assert.Equal(when, saved.GetDateTime());
    }

    /// <summary>
    /// Each part is brought into its own range with no carry into the next: 31 February 2023
    /// becomes the 28th and not a day in March, hour 25 becomes 23, minute -3 becomes 0 and second
    /// 99 becomes 59.
    /// </summary>
    [Fact]
    public void A_tampered_date_reads_as_the_nearest_valid_one()
    {
        var tampered = new ZelkDateTime { Year = 2023, Month = 2, Day = 31, Hour = 25, Minute = -3, Second = 99 };
        Assert.Equal(new DateTime(2023, 2, 28, 23, 0, 59), tampered.GetDateTime());
    }

    [Fact]
    public void Settings_made_with_camera_values_keep_each_also_as_its_own_default()
    {
        var offset = new Vector3DataType(1, 2, 3);
        // The speeds and factors all differ, so two arguments swapped in this long list would show
        // up below.
        var s = new SettingsData(1.5f, 2.5f, offset, new Vector3DataType(10, 20, 0), 4, new Vector3DataType(0, 5, -5), new Vector3DataType(0, 1, 0), 6, 7);

        Assert.Equal((1.5f, 1.5f), (s.FreeCameraCameraMoveFactor, s.FreeCameraCameraMoveFactorDefault));
        Assert.Equal((2.5f, 2.5f), (s.FreeCameraMoveFactor, s.FreeCameraMoveFactorDefault));
        Assert.Equal((4f, 4f), (s.FreeCameraSpeed, s.FreeCameraSpeedDefault));
        Assert.Equal((6f, 6f), (s.TargetCameraFollowSpeed, s.TargetCameraFollowSpeedDefault));
        Assert.Equal((7f, 7f), (s.TargetCameraLookSpeed, s.TargetCameraLookSpeedDefault));
        Assert.Equal((10f, 50f), (s.CameraMoveMin, s.CameraMoveMax));
        Assert.True(s.Sounds && s.Vibration);
        // Equal in value but not the same object: the edit that follows changes X in place, and a
        // shared object would change the default with it.
        Assert.Equal(s.FreeCameraPositionOffset!.GetVector3(), s.FreeCameraPositionOffsetDefault!.GetVector3());
        s.FreeCameraPositionOffset.X = 99; // the camera panel edits the value, the reset button needs the default
        Assert.Equal(1, s.FreeCameraPositionOffsetDefault.X);
        Assert.NotNull(s.PreviousFieldNames);
    }
}
