namespace ZunoSdk.Core.Steps;

/// <summary>The store-review prefetch started when the main object is created.</summary>
public interface IReviewStep
{
    void StartPrefetch();
}
