namespace ZunoSdk.Core.Steps.Defaults;

using ZunoSdk.Core;
using ZunoSdk.Core.Steps;

/// <summary>The store-review prefetch before the rate-us prompt exists.</summary>
internal sealed class ReviewNotIncluded : IReviewStep
{
    public void StartPrefetch() => Log.Instance.Debug("Store review is not part of this build: nothing to prefetch.", "ZunoReview");
}
