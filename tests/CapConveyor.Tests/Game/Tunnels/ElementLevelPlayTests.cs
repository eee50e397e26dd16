/*
 * Lets the autoplayer win a tunnel level and a rope level twice in one scene, in both slot modes,
 * so a level built again by Reload must be as winnable as the first.
 */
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
            // A press and its release take 25 frames, so 3000 frames hold at most 120 taps.
            for (var frames = 0; frames < 3000 && play.State == GameStates.PLAYING; frames++) play.Frame();
            Assert.Equal(GameStates.LEVEL_COMPLETE, play.State);
            // The level-complete panel comes and goes with the states before the level starts again.
            play.Host.Step(3f);
            play.Reload();
        }
    }
}
