namespace Silkwax.Platform.Review;

/// <summary>
/// The store's in-app review: ask ahead of time for the information a review flow needs, then
/// launch the flow with it. Whether the player rated, and how, is the store's secret: the flow
/// only reports that it ended, or an error.
/// </summary>
/// <remarks>Main thread only; callbacks run on the main thread in a later frame.</remarks>
public interface IStoreReview
{
    /// <summary>Asks for review information: <paramref name="done"/> gets it, or none and the error's name.</summary>
    void RequestReviewInfo(Action<ReviewInfo?, string?> done);

    /// <summary>Shows the store's review flow; <paramref name="done"/> gets null when it ended, else the error's name.</summary>
    void LaunchReviewFlow(ReviewInfo info, Action<string?> done);
}
