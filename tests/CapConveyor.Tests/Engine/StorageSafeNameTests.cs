/*
 * Feeds names to the validity check, with the length limit pinned from both sides: 64 characters
 * pass and 65 fail.
 */
using CapConveyor.Engine;

namespace CapConveyor.Tests.Engine;

public sealed class StorageSafeNameTests
{
    /// <summary>
    /// The row ending in a line feed matters because a regular expression ending in $ would accept
    /// it; the ş row shows that only ASCII letters count.
    /// </summary>
    [Theory]
    [InlineData("GameData", true)]
    [InlineData("Level-S12_b", true)]
    [InlineData("a", true)]
    [InlineData("0123456789012345678901234567890123456789012345678901234567890123", true)]
    [InlineData("01234567890123456789012345678901234567890123456789012345678901234", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("..", false)]
    [InlineData("../prefs", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("Level 1", false)]
    [InlineData("name.json", false)]
    [InlineData("Level1\n", false)]
    [InlineData("Seviye-ş", false)]
    [InlineData("C:", false)]
    public void Only_short_names_of_letters_digits_underscore_and_dash_are_safe(string? name, bool safe) =>
        Assert.Equal(safe, SafeName.IsValid(name));
}
