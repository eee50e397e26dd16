using CapConveyor.Game.Level.Solver;

namespace CapConveyor.Tests.Game.Hint;

/// <summary>
/// Asking for a hint may allocate; the frames while its worker thinks and while its hand pulses over
/// the board allocate nothing on the main thread.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class HintAllocationTests
{
    [Fact]
    public void The_frames_while_the_hint_thinks_and_while_its_hand_pulses_allocate_nothing()
    {
        var name = HintPlay.ShippedLevels()[^1];
        var (session, hint) = HintPlay.Start(HintPlay.Load(name), name, singleRow: true);
        using (session)
        {
            using var gate = new ManualResetEventSlim(false);
            hint.Search = (position, limit, rowPlaces, slots) =>
            {
                gate.Wait(TimeSpan.FromSeconds(30));
                return HintSearch.Find(position, limit, rowPlaces, slots);
            };
            session.Settle();
            // A first hint and a tap warm every path a hint takes.
            Assert.True(hint.Request());
            gate.Set();
            HintPlay.WaitForAnswer(session, hint);
            session.Tap(hint.PointedStack!);
            session.Settle();
            gate.Reset();
            hint.ForgetLine();

            Assert.True(hint.Request());
            session.Frame(); // the board is read and the search handed to the worker
            Assert.True(hint.IsThinking);
            var before = GC.GetAllocatedBytesForCurrentThread();
            session.Host.Step(1f);
            var thinking = GC.GetAllocatedBytesForCurrentThread() - before;
            gate.Set();
            HintPlay.WaitForAnswer(session, hint);
            Assert.NotNull(hint.PointedStack);
            session.Host.Step(0.5f);
            before = GC.GetAllocatedBytesForCurrentThread();
            session.Host.Step(2f);
            var pulsing = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal((0L, 0L), (thinking, pulsing));
        }
    }
}
