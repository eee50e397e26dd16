using CapConveyor.Fixtures;
using CapConveyor.Game.Core.States;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Tunnels;

public sealed class ElementLevelPlayTests
{
    [Theory]
    [InlineData(FixtureLevels.Tunnel, true)]
    [InlineData(FixtureLevels.Tunnel, false)]
    [InlineData(FixtureLevels.Ropes, true)]
    [InlineData(FixtureLevels.Ropes, false)]
    public void The_tunnel_and_rope_levels_are_won_by_the_autoplayer_again_and_again(string level, bool singleRow)
    {
        using var play = new ElementLevelPlay(level, singleRow);
        for (var run = 0; run < 2; run++)
        {
            for (var frames = 0; frames < 3000 && play.State == GameStates.PLAYING; frames++) play.Frame();
            Assert.Equal(GameStates.LEVEL_COMPLETE, play.State);
            // The level-complete panel comes and goes with the states before the level starts again.
            play.Host.Step(3f);
            play.Reload();
        }
    }

    [Theory]
    [InlineData(FixtureLevels.Tunnel)]
    [InlineData(FixtureLevels.Ropes)]
    public void A_board_with_a_tunnel_or_hanging_ropes_waiting_for_the_next_tap_allocates_nothing_per_frame(string level)
    {
        using var play = new ElementLevelPlay(level);
        // The ropes swing into their sag and take their colliders; the first stack is out.
        play.Host.Step(2f);
        // Two windows: a cost paid every frame shows in both, a one-off in one at most.
        var least = long.MaxValue;
        for (var window = 0; window < 2; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 150; i++) play.Host.Frame();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }
}
