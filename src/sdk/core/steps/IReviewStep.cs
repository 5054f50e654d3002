namespace ZunoSdk.Core.Steps;

/// <summary>The store's in-app review: its information fetched when the main object is created, and its flow.</summary>
internal interface IReviewStep
{
    void StartPrefetch();

    /// <summary>Launches the store's review flow with the fetched information (only logged when there is none).</summary>
    void StartReview();
}
