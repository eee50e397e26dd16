/*
 * Exercises one cap at a time: its hidden looks, rope anchor, flights, landings and shaking. A
 * test builds a one-stack level through BuildStack, takes caps from the stack's _pieces, calls
 * them directly, then advances time with Host.Step and reads the result. Landing notices arrive on
 * the CUSTOM_TARGET event and gather in _landings. GlobalVariables.IsSingleTempSlot is static and
 * outlives a test, so the tests that depend on it set it before MoveCoin.
 */
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Core.Pooling;
using CapConveyor.Game.Level;
using CapConveyor.Tests.Game.Level;

namespace CapConveyor.Tests.Game.Board;

/// <summary>
/// The test framework makes a new instance for each test case, so the world and the list of
/// landings start fresh every time.
/// </summary>
public sealed class PieceTests : IDisposable
{
    private readonly BoardFixture _f = new();
    /// <summary>
    /// Kept in the order of publishing, which the tests rely on when they read entries by index.
    /// </summary>
    private readonly List<TargetEventParameters> _landings = new();

    public PieceTests()
    {
        _f.Events.Subscribe(BoardEvents.CUSTOM_TARGET, _landings.Add);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Colours run from the bottom up, so _pieces[0] is the lowest cap; hidden names the colour
    /// whose caps start hidden. Recording services are added before this call, because Build runs
    /// the frame in which the board wires itself up.
    /// </summary>
    private ItemSetController BuildStack(string colors, string hidden = "")
    {
        _f.Build(new LevelSketch().Shelf(s => s.Row(r => r.Stack("s", colors, hidden))).Tray("COKE 1"));
        return _f.Stack("s");
    }

    /// <summary>
    /// Four points in the cap's local space, from where it is now, up and aside, to the origin. The
    /// end point is why a landed cap is expected at local position zero.
    /// </summary>
    private static Vector3[] Path(ItemSetPieceController p) =>
        new[] { p.Transform.LocalPosition, p.Transform.LocalPosition + new Vector3(0.5f, 1, 0), new Vector3(0, 0.5f, 0), Vector3.Zero };

    [Fact]
    public void Rope_anchor_and_question_mark_heights_follow_the_run_length()
    {
        var p = BuildStack("COKE COKE COKE")._pieces[0];
        Assert.Same(p._ropePoint, p.SetRopePoint(3));
        Assert.True(p._ropePoint!.SceneObject.ActiveSelf);
        // For a run of 3 this is 0.165 - 0.053 = 0.112 above the cap's origin.
        Assert.Equal(3 * 0.11f * 0.5f - 0.053f, p._ropePoint.LocalPosition.Y, 5);
        p.SetQuestionMark(4);
        // The mark goes the other way, downwards: a run of 4 gives -0.22 + 0.053 = -0.167.
        Assert.Equal(4 * 0.11f * -0.5f + 0.053f, p._questionMark!.LocalPosition.Y, 5);

        p.HideRope();
        Assert.False(p._ropePoint.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_hidden_box_darkens_a_hidden_cap_and_opening_it_leaves_the_hidden_look()
    {
        // The lower cap is hidden in its own right, so two kinds of hiding meet here: the cap's
        // own and the box's.
        var p = BuildStack("COKE PEPSI", "COKE")._pieces[0];
        p.SetRopePoint(1);

        p.HideCoin();
        Assert.True(p._hiddenModel!.ActiveSelf);
        Assert.True(p._hiddenModelsDark!.ActiveSelf);
        Assert.True(p._questionMarkDark!.SceneObject.ActiveSelf);
        Assert.True(p._ropePointHidden!.SceneObject.ActiveSelf);
        // The dark mark sits 0.01 away in Z, so the two marks do not lie in the same plane.
        Assert.Equal(p._questionMark!.Position.Z - 0.01f, p._questionMarkDark.Position.Z, 4);

        // Opening the box takes off only the box's layer. The cap stays hidden and its plain
        // question mark shows again; only RemoveHiddenCoin ends that state.
        p.ShowCoin();
        Assert.False(p._hiddenModel.ActiveSelf || p._hiddenModelsDark.ActiveSelf || p._questionMarkDark.SceneObject.ActiveSelf || p._ropePointHidden.SceneObject.ActiveSelf);
        Assert.True(p.IsHiddenCoin());
        Assert.True(p._questionMark.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The counterpart of the test above: the dark model and dark mark depend on the cap itself
    /// being hidden, not just on the box.
    /// </summary>
    [Fact]
    public void A_visible_cap_under_a_hidden_box_gets_only_the_box_cover()
    {
        var p = BuildStack("COKE")._pieces[0];
        p.HideCoin();
        Assert.True(p._hiddenModel!.ActiveSelf);
        Assert.False(p._hiddenModelsDark!.ActiveSelf);
        Assert.False(p._questionMarkDark!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Revealing_bursts_and_sounds_only_where_the_question_mark_shows()
    {
        var sounds = _f.Add<RecordingSounds>();
        var s = BuildStack("COKE COKE PEPSI", "COKE");
        // Of the two hidden COKE caps, the upper one at index 1 carries the question mark; index 2
        // is the visible PEPSI.
        var top = s._pieces[1];
        var lower = s._pieces[0];

        // Revealing the lower cap clears its hidden state silently, so a run of several caps gives
        // one burst and one sound instead of one per cap.
        lower.RemoveHiddenCoin();
        Assert.Empty(sounds.Calls);
        Assert.Null(lower.hiddenPoof);

        top.RemoveHiddenCoin();
        Assert.Equal(new[] { "hidden" }, sounds.Calls);
        Assert.NotNull(top.hiddenPoof);
        // Not on the cap or its stack: the burst stays where the mark was when the cap flies off.
        Assert.Null(top.hiddenPoof!.Transform.Parent);
        Assert.Equal(top._questionMark!.Position, top.hiddenPoof.Transform.Position);
        Assert.False(top.IsHiddenCoin() || lower.IsHiddenCoin());
        Assert.False(top._questionMark!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_cap_back_from_the_pool_shows_no_cover_mark_or_anchor()
    {
        var s = BuildStack("COKE PEPSI", "COKE");
        var p = s._pieces[0];
        // Switches on the anchor and the covers first, so that the reset has something to clear.
        p.SetRopePoint(1);
        p.HideCoin();
        _f.Pool!.Push(PoolingManager.PoolingItemTypes.GAME_COIN, p.SceneObject);

        Assert.Null(p.Transform.Parent);
        Assert.False(p.SceneObject.ActiveSelf);
        // Called on the cap directly rather than by asking the pool for one, so the checks below
        // look at the very cap that was dirtied.
        p.PullFromPool();

        Assert.True(p.SceneObject.ActiveSelf);
        Assert.False(p.IsHiddenCoin());
        foreach (var part in new[] { p._hiddenModel!, p._hiddenModelsDark!, p._questionMark!.SceneObject, p._questionMarkDark!.SceneObject, p._ropePoint!.SceneObject, p._ropePointHidden!.SceneObject })
            Assert.False(part.ActiveSelf, part.Name);
        Assert.Equal(Vector3.One, p.Transform.LocalScale);
    }

    /// <summary>
    /// The upper cap flies first and the lower one carries the flag that marks the last of the run,
    /// the argument just before the stack.
    /// </summary>
    [Fact]
    public void Only_the_last_cap_of_a_run_to_a_tray_reports_the_stack_and_frees_it()
    {
        var s = BuildStack("COKE COKE");
        var tray = new FakeTray(new ColorData(2, ItemSetPieceColors.COKE));
        // Set by hand, as no transfer coroutine runs here; the last cap's landing has to clear it.
        s.IsCoinMoving = true;
        GlobalVariables.IsSingleTempSlot = false;
        var first = s._pieces[1];
        var last = s._pieces[0];
        tray.WaitingAnimationEndedItems.AddRange(new[] { first, last });

        first.MoveCoin(first, CoinMoveTypes.TO_TARGET, Path(first), new Vector3(90, 0, 0), 0.5f, Vector3.Zero, TransferTypes.TARGET, false, s, tray, null, false, 0);
        last.MoveCoin(last, CoinMoveTypes.TO_TARGET, Path(last), new Vector3(90, 0, 0), 0.5f, Vector3.Zero, TransferTypes.TARGET, true, s, tray, null, false, 0);
        Assert.Equal(CoinMoveTypes.TO_TARGET, first.CoinMoveType);
        // The flights take 0.5 s, so one step of 0.6 s sees both caps land.
        _f.Host.Step(0.6f);

        Assert.Equal(CoinMoveTypes.IN_TARGET, first.CoinMoveType);
        Assert.Empty(tray.WaitingAnimationEndedItems);
        // Two caps give exactly two notices: STARTED without a stack for the cap that is not last,
        // and ENDED with the stack for the last one.
        Assert.Equal(new[] { TargetEventParameters.EventTypes.MOVE_COIN_TO_TARGET_STARTED, TargetEventParameters.EventTypes.MOVE_COIN_TO_TARGET_ENDED }, _landings.Select(l => l.type));
        Assert.Null(_landings[0].ItemSetController);
        Assert.Same(s, _landings[1].ItemSetController);
        Assert.False(s.IsCoinMoving);
        Assert.True(first.MoveAndRoatenAnimationsEnded());
        Assert.Equal(Vector3.Zero, first.Transform.LocalPosition);
    }

    /// <summary>
    /// The columns are the transfer, the state after landing, the notice, and whether the notice
    /// carries the stack. The move type passed in is TO_TEMP in both cases, so the landed state has
    /// to come from the transfer type.
    /// </summary>
    [Theory]
    [InlineData(TransferTypes.TEMP, CoinMoveTypes.IN_SINGLE_SLOT, TargetEventParameters.EventTypes.MOVE_COIN_TO_TEMP_TARGET_ENDED, true)]
    [InlineData(TransferTypes.TEMP_TO_TARGET, CoinMoveTypes.IN_TARGET, TargetEventParameters.EventTypes.MOVE_COIN_TO_TEMPSLOT_TO_TARGET_ENDED, false)]
    public void The_last_cap_of_other_runs_lands_with_its_own_notice(TransferTypes transfer, CoinMoveTypes landed, TargetEventParameters.EventTypes notice, bool carriesStack)
    {
        var s = BuildStack("COKE");
        var p = s._pieces[0];
        var tray = new FakeTray(new ColorData(1, ItemSetPieceColors.COKE));
        var temp = new FakeTempSlot();
        // The cap waits in both lists, but the test checks only the one that belongs to the
        // transfer: the temporary slot's for TEMP, the tray's for TEMP_TO_TARGET.
        tray.WaitingAnimationEndedItems.Add(p);
        temp.WaitingAnimationEndedItems.Add(p);
        GlobalVariables.IsSingleTempSlot = false;

        p.MoveCoin(p, CoinMoveTypes.TO_TEMP, Path(p), Vector3.Zero, 0.4f, Vector3.Zero, transfer, true, s, tray, temp, false, 0);
        _f.Host.Step(0.5f);

        Assert.Equal(landed, p.CoinMoveType);
        Assert.Single(_landings);
        Assert.Equal(notice, _landings[0].type);
        Assert.Equal(carriesStack ? s : null, _landings[0].ItemSetController);
        Assert.Empty(transfer == TransferTypes.TEMP ? temp.WaitingAnimationEndedItems : tray.WaitingAnimationEndedItems);
    }

    /// <summary>
    /// A third of the 0.9 s flight is 0.3 s. At 0.2 s the cap is still on the list; at 0.35 s it is
    /// off, the conveyor has been asked once for its next tray, and the cap is still flying.
    /// </summary>
    [Fact]
    public void With_the_single_row_a_cap_leaves_the_trays_waiting_list_a_third_into_its_flight()
    {
        var conveyor = _f.Add<RecordingConveyor>();
        var s = BuildStack("COKE");
        var p = s._pieces[0];
        var tray = new FakeTray(new ColorData(1, ItemSetPieceColors.COKE));
        tray.WaitingAnimationEndedItems.Add(p);
        GlobalVariables.IsSingleTempSlot = true;

        p.MoveCoin(p, CoinMoveTypes.TO_TARGET, Path(p), Vector3.Zero, 0.9f, Vector3.Zero, TransferTypes.TARGET, true, s, tray, null, false, 0);
        _f.Host.Step(0.2f);
        Assert.Single(tray.WaitingAnimationEndedItems);
        _f.Host.Step(0.15f);

        Assert.Empty(tray.WaitingAnimationEndedItems);
        Assert.Equal(1, conveyor.NextTargetChecks);
        Assert.Equal(CoinMoveTypes.TO_TARGET, p.CoinMoveType);
    }

    [Fact]
    public void A_cap_taken_back_by_the_pool_mid_flight_neither_lands_nor_checks_the_trays_later()
    {
        var conveyor = _f.Add<RecordingConveyor>();
        var s = BuildStack("COKE");
        var p = s._pieces[0];
        var tray = new FakeTray(new ColorData(1, ItemSetPieceColors.COKE));
        tray.WaitingAnimationEndedItems.Add(p);
        GlobalVariables.IsSingleTempSlot = true;

        p.MoveCoin(p, CoinMoveTypes.TO_TARGET, Path(p), Vector3.Zero, 0.9f, Vector3.Zero, TransferTypes.TARGET, true, s, tray, null, false, 0);
        // Stops at 0.1 s, before the 0.3 s mark, so both the early removal from the list and the
        // landing are still pending when the pool takes the cap.
        _f.Host.Step(0.1f);
        _f.Pool!.PushAllItems(PoolingManager.PoolingItemTypes.GAME_COIN);
        // Runs past the moments when both would have happened. The entry left on the tray's list
        // shows that neither did.
        _f.Host.Step(1f);

        Assert.Equal(0, conveyor.NextTargetChecks);
        Assert.Empty(_landings);
        Assert.Single(tray.WaitingAnimationEndedItems);
    }

    [Fact]
    public void A_magnet_landing_keeps_the_stacks_colours_parallel_to_its_caps()
    {
        var s = BuildStack("PEPSI COKE FANTA");
        var pulled = s._pieces[1];
        // The cap leaves the middle of the stack before it flies, so index 1 now belongs to FANTA.
        s.RemovePieceFromList(pulled);
        var tray = new FakeTray(new ColorData(1, ItemSetPieceColors.COKE));

        // The flag after the temporary slot is true only in this test; it selects the magnet's way
        // of landing.
        pulled.MoveCoin(pulled, CoinMoveTypes.TO_TARGET, Path(pulled), Vector3.Zero, 0.2f, Vector3.Zero, TransferTypes.TARGET, true, s, tray, null, true, 0);
        _f.Host.Step(0.6f);

        // _itemSetPieceColors must match _pieces index by index. Dropping the wrong entry, or
        // dropping one twice, would give the remaining caps wrong colours.
        Assert.Equal(new[] { ItemSetPieceColors.PEPSI, ItemSetPieceColors.FANTA }, s._itemSetPieceColors);
        Assert.Equal(0.07f, s._pieces[1].Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void Shaking_is_refused_outside_play_and_while_the_cap_moves()
    {
        var p = BuildStack("COKE")._pieces[0];
        var start = p.Transform.Position;
        var hop = new[] { start, start + new Vector3(0, 0.4f, 0), start };

        // The game is not in PLAYING yet, so the call must leave the cap where it is.
        p.ShakeRopeCoin(p, hop, 0.3f);
        Assert.False(p.MoveAndRoatenAnimationsEnded());
        _f.Host.Step(0.1f);
        Assert.Equal(start, p.Transform.Position);

        _f.Play();
        p.ShakeRopeCoin(p, hop, 0.3f);
        // Two frames into the 0.3 s hop the cap is off the ground but not done, which is the state
        // the second call needs.
        _f.Host.Step(2 * HeadlessHost.FrameSeconds);
        var midway = p.Transform.Position;
        Assert.True(midway.Y > start.Y + 0.1f);
        // This path leads 5 units down, so if it were accepted the cap would end far from its
        // start. Ending at the start height proves that the first hop ran on undisturbed.
        p.ShakeRopeCoin(p, new[] { midway, midway - new Vector3(0, 5, 0) }, 0.3f);
        _f.Host.Step(0.3f);
        Assert.Equal(start.Y, p.Transform.Position.Y, 3);
    }

    /// <summary>
    /// Having no animation is not the same as having finished one: the answer turns true only after
    /// a flight has completed.
    /// </summary>
    [Fact]
    public void A_cap_that_never_flew_has_not_finished_moving_and_turning()
    {
        Assert.False(BuildStack("COKE")._pieces[0].MoveAndRoatenAnimationsEnded());
    }
}
