/*
 * Checks when a failed level earns a free extra slot and how a level start applies it to the
 * single slot row. CanUsePlusSlot takes no arguments: it answers from the remote pattern and from
 * the level and attempt numbers in GlobalVariables.GameData, so a test sets these first.
 * StartLevel then raises the event that makes the game's listeners clear the old extra places and
 * add the free ones.
 */
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Reports;
using CapConveyor.Game.Screens.Boosters;
using CapConveyor.Game.Targets;

namespace CapConveyor.Tests.Game.Boosters;

/// <summary>The free extra slot after repeated failures: the pattern by level and attempt, and what a level start does.</summary>
public sealed class FreeExtraSlotTests : IDisposable
{
    private readonly BoosterRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// An entry "L=n" covers levels up to and including L and gives the slot once the attempt
    /// number is above n. With "10=2", level 10 gets nothing on attempt 2 and the slot on attempt
    /// 3. In "5=x" the x counts as 0, so attempt 1 is enough; in "x=1" the level limit becomes 0,
    /// which level 1 is already past.
    /// </summary>
    [Theory]
    // The shipped pattern: levels up to 10 from the third attempt, every other level from the fourth.
    [InlineData("10=2/100000=3", 10, 2, false)]
    [InlineData("10=2/100000=3", 10, 3, true)]
    [InlineData("10=2/100000=3", 11, 3, false)]
    [InlineData("10=2/100000=3", 11, 4, true)]
    [InlineData("5=1", 5, 2, true)]
    [InlineData("5=1", 5, 1, false)]
    [InlineData("5=1", 6, 2, false)]
    // Entries without exactly one "=" are skipped; a part that is no number counts as 0.
    [InlineData("5", 1, 9, false)]
    [InlineData("5=1=2", 1, 9, false)]
    [InlineData("5=1=2/7=1", 6, 2, true)]
    [InlineData("5=x", 5, 1, true)]
    [InlineData("x=1", 1, 2, false)]
    [InlineData("", 1, 9, false)]
    [InlineData("//=/", 1, 9, false)]
    public void The_pattern_gives_the_slot_by_level_and_attempt(string pattern, int level, int attempt, bool expected)
    {
        _run.SetRemote(BoosterKinds.PlusSlotPatternKey, pattern);
        GlobalVariables.GameData.LevelNumber = level;
        GlobalVariables.GameData.SetInt(CommonParameters.LevelAttemptNumberKey, attempt);

        Assert.Equal(expected, _run.Controller.CanUsePlusSlot());
    }

    /// <summary>
    /// The two rows added by hand stand for room left over from the last level. Level 4 on attempt
    /// 3 is due under the shipped pattern, so the count must end at one free row, not at one on top
    /// of the 10. Attempt 1 is not due, so the same start only removes.
    /// </summary>
    [Fact]
    public void A_level_start_removes_the_last_level_s_extra_room_then_gives_the_free_slot_when_due()
    {
        var row = (SingleTempSlot)_run.Targets.SingleSlot!;
        _run.Targets.AddTempExtraSlot();
        _run.Targets.AddTempExtraSlot();
        Assert.Equal(10, row.ExtraSlotCount);

        GlobalVariables.GameData.LevelNumber = 4;
        GlobalVariables.GameData.SetInt(CommonParameters.LevelAttemptNumberKey, 3);
        StartLevel();
        Assert.Equal(TargetController.ExtraRowPlaces, row.ExtraSlotCount);
        Assert.Equal(SingleTempSlot.GetColumnCount(row.World.Prefs) + TargetController.ExtraRowPlaces, row.SlotPlacePoints.Count);

        GlobalVariables.GameData.SetInt(CommonParameters.LevelAttemptNumberKey, 1);
        StartLevel();
        Assert.Equal(0, row.ExtraSlotCount);
    }

    /// <summary>
    /// Attempt 50 first answers true with the settings in place, so the later false can only come
    /// from their removal.
    /// </summary>
    [Fact]
    public void Without_remote_settings_no_free_slot_is_given()
    {
        GlobalVariables.GameData.LevelNumber = 1;
        GlobalVariables.GameData.SetInt(CommonParameters.LevelAttemptNumberKey, 50);
        Assert.True(_run.Controller.CanUsePlusSlot());
        _run.Remote!.SceneObject.DestroyNow();

        Assert.False(_run.Controller.CanUsePlusSlot());
        StartLevel();
        Assert.Equal(0, ((SingleTempSlot)_run.Targets.SingleSlot!).ExtraSlotCount);
    }

    /// <summary>
    /// Raises the start event without loading a level, so what changes is the work of its listeners
    /// alone.
    /// </summary>
    private static void StartLevel() =>
        GameEventManagerGeneral.Instance!.Raise(GeneralEvents.LEVEL_STARTED, new GameEventParameterLevel(LevelResultTypes.STARTED, 1));
}
