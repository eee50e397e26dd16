using CapConveyor.Game.Platform;
using CapConveyor.Game.Platform.Products;

namespace CapConveyor.Tests.Game.Screens;

/// <summary>An ad network for tests: a video is ready or not, and a shown video is watched to the end or closed early.</summary>
internal sealed class FakeRewardedAds : IRewardedAds
{
    public bool Ready = true;
    public bool WatchedToTheEnd = true;
    public List<(string Placement, MProductData Data)> Requests { get; } = new();

    public bool IsRewardedReady => Ready;

    public void ShowRewarded(string placementName, Action onRewardCollected, MProductData productData)
    {
        Requests.Add((placementName, productData));
        if (WatchedToTheEnd) onRewardCollected();
    }
}
