using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Persistence;

namespace CapConveyor.Game.Services;

/// <summary>Asks for a store review when level 10 is completed.</summary>
public sealed partial class ReviewController : Behaviour
{
    public const int ReviewAfterLevel = 10;

    [Dependency] private GameServices _services = null!;
    [Dependency] private RunValues _run = null!;
    // A world without the game scene's bus (a test's) never hears a level end.
    [Dependency(Optional = true)] private GameEventManagerGeneral? _general;

    private GameEventManagerGeneral? _bus;
    private Action<GameEventParameterLevel>? _onCompleted;

    protected override void Start()
    {
        _bus = _general;
        _onCompleted = OnLevelCompleted;
        _bus?.Subscribe(GeneralEvents.LEVEL_COMPLETED, _onCompleted);
    }

    protected override void OnDisable()
    {
        if (_bus != null && !_bus.IsDestroyed && _onCompleted != null) _bus.UnSubscribe(GeneralEvents.LEVEL_COMPLETED, _onCompleted);
        _bus = null;
    }

    private void OnLevelCompleted(GameEventParameterLevel parameter)
    {
        if (_run.GameData?.LevelNumber == ReviewAfterLevel) RequestReviewForBoth();
    }

    /// <summary>Requests the review flow and, when the store answers without error, launches it.</summary>
    public void RequestReviewForBoth()
    {
        if (_services.StoreReview is not { } review) return;
        review.RequestReviewFlow((info, error) =>
        {
            if (error != null || info == null) { Log.Warning("Store review not available: " + error); return; }
            review.LaunchReviewFlow(info, static () => Log.Info("Store review flow ended"));
        });
    }
}
