namespace CapConveyor.Game.Platform;

/// <summary>The store's review flow: ask for it, then launch it with what the request returned.</summary>
public interface IStoreReviewService
{
    /// <summary>Asks whether a review can be shown; <paramref name="done"/> gets the review information, or null with an error.</summary>
    void RequestReviewFlow(Action<object?, string?> done);

    /// <summary>Shows the review flow; <paramref name="done"/> runs when the player has finished with it.</summary>
    void LaunchReviewFlow(object reviewInfo, Action done);
}
