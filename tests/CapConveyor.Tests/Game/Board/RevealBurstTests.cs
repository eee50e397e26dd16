/*
 * Follows a reveal burst through its life. RevealBursts keeps a set of prepared bursts;
 * RemoveHiddenCoin on a cap showing the question mark takes one and keeps it in hiddenPoof. It
 * goes back when its swell ends or when the cap returns to the pool, whichever comes first, and
 * IdleCount shows that it is given back once.
 */
using CapConveyor.Game.Board;
using CapConveyor.Game.Core.Pooling;
using CapConveyor.Game.Scenes;
using CapConveyor.Tests.Game.Level;

namespace CapConveyor.Tests.Game.Board;

/// <summary>The bursts over revealed hidden runs: taken ready from the scene's bursts and given back, never made in play.</summary>
public sealed class RevealBurstTests : IDisposable
{
    private readonly BoardFixture _f = new();
    private readonly RevealBursts _bursts;

    /// <summary>
    /// The bursts and their template are in place before any level is built, so the full number is
    /// ready when the first cap is revealed.
    /// </summary>
    public RevealBurstTests()
    {
        _bursts = _f.Add<RevealBursts>();
        _bursts.Template = RevealBurstTemplate.Create;
    }

    public void Dispose() => _f.Dispose();

    /// <summary>Two stacks, each with a hidden run under a visible one; the hidden run's top cap shows the question mark.</summary>
    private (ItemSetPieceController First, ItemSetPieceController Second) TwoHiddenTops()
    {
        // From the bottom up, stack "s" has two hidden COKE caps and a visible PEPSI, so index 1
        // is the top of the hidden run.
        _f.Build(new LevelSketch().Shelf(s => s.Row(r => r.Stack("s", "COKE COKE PEPSI", "COKE").Stack("t", "FANTA FANTA PEPSI", "FANTA"))).Tray("PEPSI 2"));
        return (_f.Stack("s")._pieces[1], _f.Stack("t")._pieces[1]);
    }

    [Fact]
    public void A_burst_swells_goes_back_hidden_and_is_played_again_for_the_next_reveal()
    {
        var (first, second) = TwoHiddenTops();
        var ready = _bursts.IdleCount;
        Assert.Equal(RevealBursts.Prepared, ready);

        first.RemoveHiddenCoin();
        var burst = first.hiddenPoof!;
        Assert.True(burst.ActiveSelf);
        Assert.Equal(ready - 1, _bursts.IdleCount);
        Assert.Equal(first._questionMark!.Position, burst.Transform.Position);

        // Goes 0.1 s past the swell, so the burst has ended and been given back.
        _f.Host.Step(RevealBurst.Seconds + 0.1f);
        Assert.False(burst.ActiveSelf);
        Assert.False(burst.IsDestroyed);
        Assert.Null(first.hiddenPoof);
        Assert.Equal(ready, _bursts.IdleCount);

        second.RemoveHiddenCoin();
        // The same object comes round again. With more than one prepared, that means the burst
        // returned last is handed out first.
        Assert.Same(burst, second.hiddenPoof);
        // The earlier swell enlarged it, so it has to be set back to the start scale before it is
        // replayed.
        Assert.Equal(RevealBurst.StartScale, burst.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void A_cap_going_back_to_the_pool_ends_its_burst_at_once()
    {
        var (first, _) = TwoHiddenTops();
        first.RemoveHiddenCoin();
        var burst = first.hiddenPoof!;

        // No time passes before the checks: the pool's taking the cap must end the burst itself,
        // without waiting for the swell.
        _f.Pool!.PushAllItems(PoolingManager.PoolingItemTypes.GAME_COIN);
        Assert.False(burst.ActiveSelf);
        Assert.Null(first.hiddenPoof);
        Assert.Equal(RevealBursts.Prepared, _bursts.IdleCount);
        // Its swell ending later gives nothing back a second time.
        _f.Host.Step(RevealBurst.Seconds + 0.1f);
        Assert.Equal(RevealBursts.Prepared, _bursts.IdleCount);
    }

    [Fact]
    public void A_burst_torn_down_with_its_level_is_never_handed_out_again()
    {
        var (first, second) = TwoHiddenTops();
        first.RemoveHiddenCoin();
        var lost = first.hiddenPoof!;
        // Destroyed while the cap still holds it. The loop below then takes every idle burst, so
        // the second reveal starts with none ready and must still get a live one.
        lost.DestroyNow();
        while (_bursts.IdleCount > 0) Assert.NotSame(lost, _bursts.Take()!.SceneObject);

        second.RemoveHiddenCoin();
        Assert.NotNull(second.hiddenPoof);
        Assert.False(second.hiddenPoof!.IsDestroyed);
        Assert.NotSame(lost, second.hiddenPoof);
    }
}
