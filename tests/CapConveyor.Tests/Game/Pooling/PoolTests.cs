/*
 * Drives the pooling manager with small factories and checks its stock counts, hand-out order and
 * logged complaints. Each test gets a fresh manager from the constructor, where COIN and GAME_COIN
 * grow ten at a time and STONE grows by zero. The tests move objects between the idle list and the
 * handed-out list with Pull and Push and compare the two counts. The icons come from a numbered
 * factory, so their names show which object was handed out.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core.Pooling;
using CapConveyor.Game.Scenes;
using Kind = CapConveyor.Game.Core.Pooling.PoolingManager.PoolingItemTypes;

namespace CapConveyor.Tests.Game.Pooling;

public sealed class PoolTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when the
    /// first scene object is created there.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly MemoryLogSink _logs = new();
    private readonly PoolingManager _pool;
    /// <summary>
    /// Counts the icons from MakeIcon alone; caps from CapTemplate.Create do not raise it. It also
    /// supplies the next name, so the first batch is Icon0 to Icon9.
    /// </summary>
    private int _made;

    public PoolTests()
    {
        Log.AddSink(_logs);
        _pool = new SceneObject("Pool").AddPart<PoolingManager>();
        _pool.PoolingItemInfos.Add(new PoolingItemInfo(Kind.COIN, MakeIcon, 10));
        _pool.PoolingItemInfos.Add(new PoolingItemInfo());
        _pool.PoolingItemInfos.Add(new PoolingItemInfo(Kind.STONE, MakeIcon, 0));
        _pool.PoolingItemInfos.Add(new PoolingItemInfo(Kind.GAME_COIN, CapTemplate.Create, 10));
    }

    public void Dispose()
    {
        // The host goes first, so anything logged during its teardown still reaches the sink. The
        // sink must then be removed because Log is static and would carry it into later tests.
        _host.Dispose();
        Log.RemoveSink(_logs);
    }

    private SceneObject MakeIcon()
    {
        var o = new SceneObject("Icon" + _made++);
        o.AddComponent<CoinPoolingItem>();
        return o;
    }

    private int Idle(Kind k) => _pool.GetIdleItems(k).Count;
    private int Out(Kind k) => _pool.GetOutOfPoolItems(k).Count;

    /// <summary>
    /// Stock is added in tens until idle exceeds the request. A request for 9 stops at 10 and
    /// leaves 1; a request for 10 finds 10 not enough, grows to 20 and leaves 10; 25 needs 30 and
    /// leaves 5.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 5)]
    [InlineData(9, 1, 1)]
    [InlineData(10, 2, 10)]
    [InlineData(25, 3, 5)]
    public void A_batch_pull_grows_until_one_more_than_asked_is_idle(int count, int batches, int idleAfter)
    {
        var taken = _pool.Pull(Kind.COIN, count);

        Assert.Equal(count, taken.Count);
        Assert.Equal(batches * 10, _made);
        Assert.Equal(idleAfter, Idle(Kind.COIN));
        Assert.Equal(count, Out(Kind.COIN));
        Assert.All(taken, o => Assert.True(o.ActiveSelf));
    }

    [Fact]
    public void A_batch_pull_hands_out_the_oldest_idle_objects_first()
    {
        var first = _pool.Pull(Kind.COIN, 3).ToList();
        // Returned objects join the end of the idle list: after this loop it reads Icon3 to Icon9,
        // then Icon0 to Icon2, so the next three are Icon3 to Icon5.
        foreach (var o in first) _pool.Push(Kind.COIN, o);

        var again = _pool.Pull(Kind.COIN, 3);

        Assert.Equal(new[] { "Icon3", "Icon4", "Icon5" }, again.Select(o => o.Name));
    }

    [Fact]
    public void Asked_for_exactly_what_is_idle_the_pool_grows_first()
    {
        _pool.Pull(Kind.COIN, 5);
        Assert.Equal(5, Idle(Kind.COIN));
        // Five idle do not exceed five asked, so a second batch arrives first: 5 + 10 - 5 leaves
        // 10 idle.
        _pool.Pull(Kind.COIN, 5);
        Assert.Equal(20, _made);
        Assert.Equal(10, Idle(Kind.COIN));
    }

    [Fact]
    public void Pushing_an_object_twice_keeps_one_idle_entry()
    {
        var o = _pool.Pull(Kind.COIN, 1)[0];
        _pool.Push(Kind.COIN, o);
        _pool.Push(Kind.COIN, o);
        // Nine never left and one came back; a second entry for the same object would give 11 and
        // let it be handed out twice.
        Assert.Equal(10, Idle(Kind.COIN));
        Assert.Equal(0, Out(Kind.COIN));
        Assert.False(o.ActiveSelf);
    }

    [Fact]
    public void Taking_everything_back_leaves_nothing_handed_out_and_every_live_cap_idle()
    {
        var caps = _pool.Pull(Kind.GAME_COIN, 6).ToList();
        var parent = new SceneObject("Stack");
        foreach (var c in caps) c.Transform.SetParent(parent.Transform, false);
        // A cap destroyed while handed out must not stop the sweep or stay in the handed-out list,
        // which is why the count is still expected to be zero.
        caps[2].DestroyNow();

        _pool.PushAllItems(Kind.GAME_COIN);

        Assert.Equal(0, Out(Kind.GAME_COIN));
        Assert.Equal(0, parent.Transform.ChildCount);
        foreach (var c in caps.Where(c => !c.IsDestroyed))
        {
            Assert.Contains(c, _pool.GetIdleItems(Kind.GAME_COIN));
            Assert.False(c.ActiveSelf);
        }
    }

    [Fact]
    public void Broken_idle_entries_are_logged_dropped_and_skipped()
    {
        _pool.Pull(Kind.COIN, 1);
        // The changes made through this reference reach the next Pull, so the test depends on
        // GetIdleItems returning the pool's own list, and on that being a List.
        var idle = _pool.GetIdleItems(Kind.COIN);
        idle[0].DestroyNow();
        var stripped = new SceneObject("no interface");
        ((List<SceneObject>)idle).Insert(1, stripped);

        // Idle now starts with the destroyed Icon1, then the stripped object, then Icon2. Both bad
        // entries are dropped without counting towards the three. The earlier Icon0 is still out,
        // which makes four handed out in the end.
        var taken = _pool.Pull(Kind.COIN, 3);

        Assert.Equal(3, taken.Count);
        Assert.All(taken, o => Assert.NotNull(o.GetComponent<IPoolingItem>()));
        Assert.True(_logs.Contains("PoolingItem is null"));
        Assert.True(_logs.Contains("PoolingItemInterface is null"));
        Assert.True(stripped.IsDestroyed);
        Assert.Equal(new[] { "Icon2", "Icon3", "Icon4" }, taken.Select(o => o.Name));
        Assert.Equal(4, Out(Kind.COIN));
    }

    /// <summary>
    /// The constructor names no entry for GEM, and STONE has a batch size of zero, so growing can
    /// never raise the idle count above the request and a plain grow loop would not end.
    /// </summary>
    [Theory]
    [InlineData(Kind.GEM)]
    [InlineData(Kind.STONE)]
    public void A_kind_that_cannot_grow_hands_out_nothing_instead_of_looping(Kind kind)
    {
        Assert.Empty(_pool.Pull(kind, 3));
        Assert.Null(_pool.Pull(kind));
        Assert.True(_logs.Contains("cannot make"));
    }

    [Fact]
    public void A_single_pull_keeps_one_idle_and_is_not_recorded_as_handed_out()
    {
        var o = _pool.Pull(Kind.COIN);
        Assert.NotNull(o);
        Assert.True(o!.ActiveSelf);
        Assert.Equal(9, Idle(Kind.COIN));
        Assert.Equal(0, Out(Kind.COIN));
        // The first pull left 9, and these eight leave 1. One idle does not exceed one asked, so
        // the following pull adds ten and takes one, leaving 10.
        for (var i = 0; i < 8; i++) _pool.Pull(Kind.COIN);
        Assert.Equal(1, Idle(Kind.COIN));
        _pool.Pull(Kind.COIN);
        Assert.Equal(10, Idle(Kind.COIN));
    }

    [Fact]
    public void Icons_log_their_creation_and_show_only_while_handed_out()
    {
        var o = _pool.Pull(Kind.COIN, 1)[0];
        Assert.True(_logs.Contains("CoinPoolingItemCreated"));
        _pool.Push(Kind.COIN, o);
        Assert.False(o.ActiveSelf);
    }
}
