using CapConveyor.Engine;
using CapConveyor.Game.Platform.Analytics;

namespace CapConveyor.Game.Platform;

/// <summary>
/// The review flow on this machine: there is no store to rate the game in, so a request is answered
/// at once, the launch is logged and noted in the publisher's records, and the flow ends.
/// </summary>
public sealed class LocalStoreReviewService(IAnalyticsService records) : IStoreReviewService
{
    public int Launches { get; private set; }

    public void RequestReviewFlow(Action<object?, string?> done) => done("local-review", null);

    public void LaunchReviewFlow(object reviewInfo, Action done)
    {
        Launches++;
        Log.Info("Store review requested");
        records.Record("store_review_shown", new Dictionary<string, object?>());
        done();
    }
}
