using CapConveyor.Game.Platform.Products;

namespace CapConveyor.Game.Platform;

/// <summary>
/// Rewarded videos as the reward buttons see them. The ad layer fills this; until it does,
/// <see cref="NoRewardedAds"/> has no video ready, so no reward can be granted by mistake.
/// </summary>
public interface IRewardedAds
{
    /// <summary>Whether a rewarded video can be shown now.</summary>
    bool IsRewardedReady { get; }

    /// <summary>
    /// Shows a rewarded video for the placement. <paramref name="onRewardCollected"/> runs on the main
    /// thread only once the player has earned the reward; a video closed early never calls it.
    /// </summary>
    void ShowRewarded(string placementName, Action onRewardCollected, MProductData productData);
}
