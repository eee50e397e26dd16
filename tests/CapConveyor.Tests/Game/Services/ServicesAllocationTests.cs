using CapConveyor.Game.Core.States;
using CapConveyor.Game.Services;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Services;

[Collection(AllocationCollection.Name)]
public sealed class ServicesAllocationTests
{
    [Fact]
    public void Steady_play_with_the_ad_layer_store_and_a_playing_video_allocates_nothing()
    {
        using var game = new ServicesGame(s => s.Ads.VideoSeconds = 20f);
        game.PlayAtLevel(12);
        game.WaitForVideo();
        Assert.True(game.Host.RunUntil(() => game.Store.IsInitialized, 3f));
        game.Host.Step(7f); // past the free-coin offer's fold, the timer level's first report and the splash of play

        // The video plays under the overlay while the board, the ad layer and the store idle.
        AdsManager.Instance!.ShowAds(AdsManager.AdsTypes.REWARD, "multiplier", null, null);
        Assert.True(game.Overlay.IsPlaying);
        game.Host.Step(2f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Host.Step(3f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
