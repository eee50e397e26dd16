using CapConveyor.Fixtures;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Difficulty;
using CapConveyor.Game.Services;
using CapConveyor.Tests.Game.Tunnels;
using Xunit.Abstractions;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Difficulty;

/// <summary>
/// Whole retried plays with the difficulty assistant helping, once the pools are warm: it rescores
/// the board at every tray change, the row at every landing, and looks for caps to swap before a
/// tunnel shows its next stack or a hidden run shows. None of that may allocate, on any frame, and
/// neither may the frames in which it recolours or reorders stacks: their caps are built anew from
/// the pool, their runs regrouped, a settle started and, on a tunnel swap, the moved stacks renamed.
/// Those frames are counted apart, so a level that should see them shows that it did.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class DifficultyPlayAllocationTests(ITestOutputHelper output)
{
    /// <summary>An attempt the shipped pattern helps on every level.</summary>
    private const int Attempt = 3;

    /// <summary>Level, single temporary row, and whether the assistant recolours or reorders stacks on it.</summary>
    public static TheoryData<string, bool, bool> Levels() => new()
    {
        { FixtureLevels.Tunnel, true, false },
        { FixtureLevels.Tunnel, false, false },
        { FixtureLevels.Ropes, true, false },
        // Shipped levels with tunnels, ropes and hidden runs; on 24, 28, 30, 48 and 49 the assistant
        // swaps caps.
        { "24", true, true },
        { "24", false, true },
        { "28", true, true },
        { "30", true, true },
        { "49", true, true },
        { "48", false, true },
        // Caps landing in bursts while the assistant changes trays.
        { "11", true, false },
        { "21", true, false },
        { "34", true, false },
        { "48", true, true },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_helped_retry_allocates_nothing_per_frame(string level, bool singleRow, bool rebuilds)
    {
        using var play = ElementLevelPlay.Named(level, singleRow, Attempt);
        play.WarmUp();
        var assistant = DifficultyController.Instance!;
        Assert.True(assistant.canUseDifficulty);

        long allocated = 0;
        long rebuilding = 0;
        var rebuildFrames = 0;
        var frames = 0;
        var trayChoices = 0;
        for (; frames < ElementLevelPlay.FrameLimit && play.State == GameStates.PLAYING; frames++)
        {
            var series = assistant.Series.Count;
            var rebuilt = assistant.StacksRebuilt;
            // The timer level's report comes every 30 s of running time whatever the player does, and
            // builds its payload; a helped play can run longer, so its count starts again every frame.
            EventLevelSystem.Instance!.timeElapsed = 0;
            var start = GC.GetAllocatedBytesForCurrentThread();
            play.Frame();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - start;
            if (assistant.Series.Count != series) trayChoices++;
            // The frame that ends the level starts the end screens.
            if (play.State != GameStates.PLAYING) continue;
            if (assistant.StacksRebuilt == rebuilt) allocated += bytes;
            else
            {
                rebuilding += bytes;
                rebuildFrames++;
            }
        }

        output.WriteLine($"{level}: {frames} frames, the fillable trays counted anew {trayChoices} times, {rebuilding} bytes over {rebuildFrames} frames with stacks rebuilt ({assistant.StacksRebuilt} stacks since the first play)");
        Assert.NotEqual(GameStates.PLAYING, play.State);
        // The stretch really had the assistant choosing trays, and rebuilding stacks where it should.
        Assert.True(trayChoices > 0, $"the assistant chose no tray on {level}");
        Assert.Equal(rebuilds, rebuildFrames > 0);
        Assert.True(allocated == 0, $"{allocated} bytes over {frames - rebuildFrames} frames of a helped play of {level} without stacks rebuilt");
        Assert.True(rebuilding == 0, $"{rebuilding} bytes over {rebuildFrames} frames of a helped play of {level} with stacks rebuilt");
    }

}
