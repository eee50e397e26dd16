using CapConveyor.Fixtures;
using CapConveyor.Game.Board;
using CapConveyor.Game.Board.Ropes;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Scenes.Play;
using CapConveyor.Game.Services;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Tunnels;

/// <summary>
/// Whole plays of levels with tunnels, ropes and hidden runs, once the pools are warm: stacks coming
/// out of a tunnel cap by cap, the counter, tied pairs leaving, cut ropes falling, rope colliders
/// coming on, hidden runs revealed with their burst. None of it may allocate, on any frame.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class ElementPlayAllocationTests
{
    public static TheoryData<string, bool> Levels() => new()
    {
        { FixtureLevels.Tunnel, true },
        { FixtureLevels.Tunnel, false },
        { FixtureLevels.Ropes, true },
        { FixtureLevels.Ropes, false },
        // Shipped levels with a tunnel, ropes and hidden runs together.
        { "24", true },
        { "24", false },
        { "30", true },
        { "30", false },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_whole_play_with_tunnels_ropes_and_hidden_runs_allocates_nothing(string level, bool singleRow)
    {
        using var play = char.IsAsciiDigit(level[0]) ? ElementLevelPlay.Shipped(int.Parse(level, System.Globalization.CultureInfo.InvariantCulture), singleRow) : new ElementLevelPlay(level, singleRow);
        play.WarmUp();
        // The timer level's report comes every 30 s of running time whatever the player does, and builds
        // its payload; its count starts again so the stretch holds play alone.
        EventLevelSystem.Instance!.timeElapsed = 0;
        var before = BoardElements.Count(play.Level);

        // Every frame while the level is in play; the frame that ends it starts the end screens.
        long allocated = 0;
        var frames = 0;
        for (; frames < ElementLevelPlay.FrameLimit && play.State == GameStates.PLAYING; frames++)
        {
            var start = GC.GetAllocatedBytesForCurrentThread();
            play.Frame();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - start;
            if (play.State == GameStates.PLAYING) allocated += bytes;
        }

        var after = BoardElements.Count(play.Level);
        Assert.NotEqual(GameStates.PLAYING, play.State);
        // The stretch really played what the level holds.
        if (before.QueuedStacks > 0) Assert.True(after.QueuedStacks < before.QueuedStacks, $"tunnel stacks: {before.QueuedStacks} -> {after.QueuedStacks}");
        if (before.Ropes > 0) Assert.True(after.Ropes < before.Ropes, $"ropes: {before.Ropes} -> {after.Ropes}");
        if (before.HiddenCaps > 0) Assert.True(after.HiddenCaps < before.HiddenCaps, $"hidden caps: {before.HiddenCaps} -> {after.HiddenCaps}");
        Assert.True(allocated == 0, $"{allocated} bytes over {frames} frames of play on {level}");
    }

    /// <summary>What the board still holds of the elements the stretch must play.</summary>
    private readonly record struct BoardElements(int QueuedStacks, int Ropes, int HiddenCaps)
    {
        public static BoardElements Count(CapConveyor.Engine.SceneObject level)
        {
            var queued = 0;
            foreach (var tunnel in level.GetComponentsInChildren<GridTunnelController>(includeInactive: true)) queued += tunnel.GetItemSetCount();
            var hidden = 0;
            foreach (var cap in level.GetComponentsInChildren<ItemSetPieceController>(includeInactive: true))
                if (cap.IsHiddenCoin()) hidden++;
            return new BoardElements(queued, RopeController.Instance?.RopeList.Count ?? 0, hidden);
        }
    }
}
