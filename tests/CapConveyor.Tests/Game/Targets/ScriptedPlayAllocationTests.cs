using static ZelkGames.GameStatesFactory.GameStateFactory;

namespace CapConveyor.Tests.Game.Targets;

[Collection(AllocationCollection.Name)]
public sealed class ScriptedPlayAllocationTests
{
    /// <summary>Bytes a frame of busy play may still allocate on average: the routine handles of taps and
    /// of the temporary slots' passes, and the passes' own bodies (a stretch allocated 80 to 126 bytes a
    /// frame before transfers ran as pooled flight sequences).</summary>
    private const int AllowedBytesPerFrame = 0;

    /// <summary>
    /// Taps, flights to trays and to the temporary slots, landings, trays closing and riding off, columns
    /// closing up: a whole stretch of busy play stays within its small allocation budget once the pools
    /// are warm. The level load before the stretch is left out, as the level benchmark leaves it out.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_stretch_of_busy_scripted_play_allocates_almost_nothing(bool singleRow)
    {
        using var play = new ScriptedLevelPlay(singleRow);
        // One whole play warms the cap, tray, tween and routine pools, as a player's first level does.
        play.PlayToEnd();
        play.Reload();
        for (var i = 0; i < 60; i++) play.Frame();

        var capsBefore = CapsOnShelves();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1200; i++) play.Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The stretch really played: most of the board left the shelves.
        Assert.True(CapsOnShelves() < capsBefore / 2, $"caps on the shelves went from {capsBefore} to {CapsOnShelves()}");
        Assert.Equal(GameStates.PLAYING, play.State);
        Assert.True(allocated <= AllowedBytesPerFrame * 1200L, $"{allocated} bytes over 1,200 frames ({allocated / 1200} a frame)");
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
