using CapConveyor.Fixtures;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Level;
using CapConveyor.Game.Services;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Targets;

[Collection(AllocationCollection.Name)]
public sealed class ScriptedPlayAllocationTests
{
    private const int MeasuredFrames = 1200;

    /// <summary>
    /// Taps, flights to trays and to the temporary slots, landings, the waiting caps' passes, trays
    /// closing and riding off, columns closing up: once the pools are warm a whole stretch of busy play
    /// allocates nothing at all, so a cost paid on any frame, tap or landing fails it. The level load
    /// before the stretch is left out, as the level benchmark leaves it out.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_stretch_of_busy_scripted_play_allocates_nothing(bool singleRow)
    {
        using var play = new ScriptedLevelPlay(singleRow);
        // One whole play warms the cap, tray, tween and routine pools, as a player's first level does;
        // a second one after a reload warms what only a reloaded level does, so nothing first met in
        // the stretch (a type set up on first use, say) counts, whichever tests ran before in the process.
        play.PlayToEnd();
        play.Reload();
        play.PlayToEnd();
        play.Reload();
        for (var i = 0; i < 60; i++) play.Frame();
        // The timer level's analytics report comes every 30 s of running time, whatever the player
        // does, and builds its payload; its count starts again so the 20 s stretch holds play alone.
        EventLevelSystem.Instance!.timeElapsed = 0;

        var capsBefore = CapsOnShelves();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++) play.Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The stretch really played: most of the board left the shelves.
        Assert.True(CapsOnShelves() < capsBefore / 2, $"caps on the shelves went from {capsBefore} to {CapsOnShelves()}");
        Assert.Equal(GameStates.PLAYING, play.State);
        Assert.True(allocated == 0, $"{allocated} bytes over {MeasuredFrames} frames of play");
    }

    private static int CapsOnShelves()
    {
        var stacks = new List<ItemSetController>();
        LevelManager.Instance!.Level!.GetComponentsInChildren(stacks);
        var n = 0;
        foreach (var s in stacks) n += s.GetPieceCount();
        return n;
    }
}
