/*
 * Tests two tutorial mechanisms whose manager classes share one name, hence the aliases below. The
 * constructor puts both event managers into the fixture's world and sets a fresh GameData, so no
 * progress carries over between tests. Chain and Steps each build a manager on an inactive scene
 * object and then activate it. The tests move time with the host, send level events over the bus,
 * and read the outcome from the _told log, the manager or the saved record.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens.Tutorial;
using CapConveyor.Game.Screens.Tutorial.Steps;
using CapConveyor.Tests.Game.Persistence;
using StepManager = CapConveyor.Game.Screens.Tutorial.Steps.TutorialManager;
using TutorialManager = CapConveyor.Game.Screens.Tutorial.TutorialManager;

namespace CapConveyor.Tests.Game.Tutorial;

/// <summary>The timed tutorial chain and the step tutorial, on a bare world with the buses and a saved record.</summary>
public sealed class TutorialSequenceTests : IDisposable
{
    private readonly PersistenceFixture _run = new();
    private readonly List<string> _told = new();

    public TutorialSequenceTests()
    {
        var events = new SceneObject("GameEvents");
        events.AddPart<GameEventManagerGeneral>();
        events.AddPart<GameEventManagerTutorial>();
        GlobalVariables.GameData = new GameData();
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Makes one set per delay and logs its callbacks in _told. The object stays inactive until the
    /// list is filled, so activation finds the whole list.
    /// </summary>
    private TutorialManager Chain(params float[] delays)
    {
        var o = new SceneObject("Chain");
        o.SetActive(false);
        var chain = o.AddPart<TutorialManager>();
        for (var i = 0; i < delays.Length; i++)
        {
            // Each callback needs its own copy of the index: the loop variable is shared, so
            // callbacks run later would log its final value, 2 for two sets.
            var n = i;
            chain._tutorialsSets.Add(new TutorialManager.TutorialsSets
            {
                _actionDelay = delays[i],
                _actionStart = () => _told.Add("start " + n),
                _actionComplete = () => _told.Add("done " + n),
            });
        }
        o.SetActive(true);
        return chain;
    }

    [Fact]
    public void The_chain_starts_each_set_after_its_real_time_delay_and_once_finished_never_starts_again()
    {
        // With game time stopped, a delay counted in scaled time would not run out, so set 0
        // starts at 0.4 + 0.2 = 0.6 s of real time.
        _run.Host.World.Time.TimeScale = 0f;
        var chain = Chain(0.5f, 1f);
        _run.Host.Step(0.4f);
        Assert.Empty(_told);
        _run.Host.Step(0.2f);
        Assert.Equal(new[] { "start 0" }, _told);

        // Completing set 0 begins the 1 s wait of set 1, which the 1.1 s step outlasts; the second
        // call completes the last set and records the chain as finished.
        chain.IncreaseTutorialIndex();
        _run.Host.Step(1.1f);
        chain.IncreaseTutorialIndex();
        Assert.Equal(new[] { "start 0", "done 0", "start 1", "done 1" }, _told);
        Assert.Equal(1, GlobalVariables.GameData.GetInt(TutorialManager.TutorialsCompletedKey, 0));
        Assert.False(chain.IsTutorialActive());

        // The new chain has no delays, so one step would log a start if the saved completion mark
        // did not hold it back.
        chain.SceneObject.DestroyNow();
        _told.Clear();
        Chain(0f, 0f);
        _run.Host.Step(1f);
        Assert.Empty(_told);
    }

    /// <summary>
    /// Builds two steps that share one hidden hand, then runs a frame so that the manager is active
    /// before a test raises level events.
    /// </summary>
    private (StepManager Manager, TutorialStep1 Won, TutorialStep2 Lost) Steps()
    {
        var o = new SceneObject("Steps");
        o.SetActive(false);
        var manager = o.AddComponent<StepManager>();
        var hand = new SceneObject("Hand");
        hand.SetActive(false);
        var won = new SceneObject("Step 1").AddComponent<TutorialStep1>();
        won.HandModel = hand;
        won.Hand = hand.Transform;
        var lost = new SceneObject("Step 2").AddComponent<TutorialStep2>();
        lost.HandModel = hand;
        manager.TutorialList1.Add(won);
        manager.TutorialList1.Add(lost);
        o.SetActive(true);
        _run.Host.Frame();
        return (manager, won, lost);
    }

    private static void Raise(BusEvent<GameEventTypesGeneral, GameEventParameterLevel> type) => GameEventManagerGeneral.Instance!.Raise(type, default);

    [Fact]
    public void Steps_enter_on_a_level_start_and_hand_over_when_their_level_event_comes()
    {
        var (manager, won, lost) = Steps();
        var started = 0;
        GameEventManagerTutorial.Instance!.Subscribe(TutorialEvents.TUTORIAL_STEP_STARTED, _ => started++);

        Raise(GeneralEvents.LEVEL_STARTED);
        Assert.Same(won, manager.activeTutorialStep);
        Assert.True(won.HandModel!.ActiveSelf);
        Assert.True(won.handAnimation.IsPlaying);

        // Step 1 waits for a completed level; a failed one leaves it active.
        Raise(GeneralEvents.LEVEL_FAILED);
        _run.Host.Frame();
        Assert.Same(won, manager.activeTutorialStep);

        Raise(GeneralEvents.LEVEL_COMPLETED);
        _run.Host.Frame();
        Assert.Same(lost, manager.activeTutorialStep);
        Assert.Equal(1, KeyValueStore.Shared.GetInt(StepManager.DefaultStepIndexKey));
        Assert.Equal(2, started);
        Assert.False(won.handAnimation.IsActive);
    }

    /// <summary>
    /// The list has two steps, so 0 and 1 are valid: 2 is one past the end and -1 lies before the
    /// start.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(99)]
    [InlineData(-1)]
    public void A_stored_step_index_outside_the_list_gives_no_step_and_play_goes_on(int stored)
    {
        KeyValueStore.Shared.SetInt(StepManager.DefaultStepIndexKey, stored);
        var (manager, won, lost) = Steps();

        Raise(GeneralEvents.LEVEL_STARTED);
        _run.Host.Step(0.5f);

        Assert.Null(manager.activeTutorialStep);
        Assert.False(won.HandModel!.ActiveSelf);
    }

    [Fact]
    public void The_front_end_keeps_the_indices_when_asked_to()
    {
        new SceneObject("Prefs").AddPart<PlayerPrefController>();
        var (manager, _, _) = Steps();
        manager.UsePlayerPrefFromBase = true;
        manager.SetTutorialListIndex(TutorialListTypes.BUCKET_1);
        // The stored index counts from zero and the list names from one, so BUCKET_1 is stored as
        // 1 and selects TutorialList2.
        Assert.Equal(1, KeyValueStore.Shared.GetInt(nameof(PlayerPrefKeys.TUTORIAL_LIST_INDEX)));
        Assert.Equal(1, manager.GetTutorialListIndex());
        Assert.Same(manager.TutorialList2, manager.GetActiveTutorialList(TutorialListTypes.BUCKET_1));
    }
}
