/*
 * Completes level 9, 10 or 11 in a new game and checks both the review service's launch count and
 * its analytics event, the neighbouring levels showing that the prompt comes neither early nor
 * again one level later.
 */
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Screens.Panels;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Services;

public sealed class ReviewPromptTests
{
    [Theory]
    [InlineData(9, 0)]
    [InlineData(10, 1)]
    [InlineData(11, 0)]
    public void The_store_review_is_asked_for_when_level_10_is_completed(int level, int launches)
    {
        using var game = new ServicesGame();
        game.PlayAtLevel(level);
        game.ShowPanel<UILevelComplete>(GameStates.LEVEL_COMPLETE);

        Assert.Equal(launches, ((LocalStoreReviewService)game.Services.StoreReview!).Launches);
        Assert.Equal(launches, game.Events("publisher", "store_review_shown").Count);
    }
}
