namespace ZunoSdk.Core.Steps;

/// <summary>The store-review prefetch started when the main object is created.</summary>
internal interface IReviewStep
{
    void StartPrefetch();
}
