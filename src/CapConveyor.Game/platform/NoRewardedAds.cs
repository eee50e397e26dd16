using CapConveyor.Engine;
using CapConveyor.Game.Platform.Products;

namespace CapConveyor.Game.Platform;

/// <summary>No ad network yet: no video is ever ready, and a request is refused without a reward.</summary>
public sealed class NoRewardedAds : IRewardedAds
{
    public bool IsRewardedReady => false;

    public void ShowRewarded(string placementName, Action onRewardCollected, MProductData productData) =>
        Log.Warning($"Rewarded video for '{placementName}' refused: no ad network");
}
