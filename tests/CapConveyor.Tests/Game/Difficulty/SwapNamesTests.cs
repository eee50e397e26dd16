using CapConveyor.Game.Difficulty;

namespace CapConveyor.Tests.Game.Difficulty;

/// <summary>The names a tunnel swap gives: the same text whether built ahead for the level or not.</summary>
public sealed class SwapNamesTests
{
    [Theory]
    // Inside the prepared range: the first, the middle, the last count.
    [InlineData(4, "Changed_4", "WillChangeGridTunnel_4", "itemGridTunnel_4")]
    [InlineData(7, "Changed_7", "WillChangeGridTunnel_7", "itemGridTunnel_7")]
    [InlineData(9, "Changed_9", "WillChangeGridTunnel_9", "itemGridTunnel_9")]
    // Before and past it (a level swapping more than planned, or help switched on mid-level).
    [InlineData(3, "Changed_3", "WillChangeGridTunnel_3", "itemGridTunnel_3")]
    [InlineData(10, "Changed_10", "WillChangeGridTunnel_10", "itemGridTunnel_10")]
    public void Names_carry_the_swap_count(int index, string changed, string willChange, string other)
    {
        var names = new SwapNames();
        names.Prepare(4, 6);

        Assert.Equal(changed, names.Changed(index));
        Assert.Equal(willChange, names.WillChange(index));
        Assert.Equal(other, names.Other(index));
    }

    [Fact]
    public void A_later_level_with_fewer_swaps_moves_the_range_on()
    {
        var names = new SwapNames();
        names.Prepare(0, 8);
        names.Prepare(20, 2);

        Assert.Equal("Changed_21", names.Changed(21));
        Assert.Equal("Changed_25", names.Changed(25));
        Assert.Equal("Changed_1", names.Changed(1));
        // Looked up, not built again.
        Assert.Same(names.Changed(22), names.Changed(22));
    }
}
