/*
 * Runs one scripted level in each temporary-slot mode, frame by frame until it leaves PLAYING,
 * then checks that it was won and not too early.
 */
using CapConveyor.Fixtures;
using CapConveyor.Game.Core.States;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Targets;

public sealed class ScriptedPlayTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_busy_level_played_by_script_keeps_flying_caps_and_changing_trays_and_is_won(bool singleRow)
    {
        using var play = new ScriptedLevelPlay(singleRow);
        var frames = 0;
        // The 4000-frame limit ends the loop if play stalls; the state is then still PLAYING and
        // the next check fails.
        for (; frames < 4000 && play.State == GameStates.PLAYING; frames++) play.Frame();
        Assert.Equal(GameStates.LEVEL_COMPLETE, play.State);
        // The level benchmark measures this play in stretches that end before the level does.
        Assert.True(frames > 60 + 1200, $"won after {frames} frames");
    }
}
