namespace ZunoSdk.Review;

using System.Collections;
using Silkwax.Platform.Review;
using ZunoSdk.Core.Steps;

/// <summary>
/// The store's in-app review as the SDK uses it: the review information is fetched when the main
/// object is created (and again after each flow that ended well), and the flow is launched with
/// it. What the player answered in the store is not known, so nothing of it is reported.
/// </summary>
internal sealed class ZunoReviewStep : IReviewStep
{
    private IStoreReview? _reviewManager;
    private ReviewInfo? _reviewInfo;

    private static Log Log => Log.Instance;

    /// <summary>The information fetched and not used yet (tests).</summary>
    internal ReviewInfo? ReviewInfo => _reviewInfo;

    public void StartPrefetch() => CoroutineRunner.Begin(GetReviewInfoAndroid());

    public void StartReview() => CoroutineRunner.Begin(StartReviewRoutine());

    private IEnumerator GetReviewInfoAndroid()
    {
        _reviewManager ??= StoreReview.Service;
        bool answered = false;
        try
        {
            _reviewManager.RequestReviewInfo((info, error) =>
            {
                answered = true;
                if (info is not null) _reviewInfo = info;
                else Log.Error("Requesting review information failed: " + (error ?? "unknown error"), nameof(GetReviewInfoAndroid));
            });
        }
        catch (Exception e)
        {
            Log.Exception(e, nameof(GetReviewInfoAndroid));
            yield break;
        }
        while (!answered) yield return null;
    }

    private IEnumerator StartReviewRoutine()
    {
        if (_reviewInfo is null)
        {
            Log.Warn("StartReview - No Review Info", nameof(StartReview));
            yield break;
        }
        _reviewManager ??= StoreReview.Service;
        var info = _reviewInfo;
        bool done = false;
        string? error = null;
        try
        {
            _reviewManager.LaunchReviewFlow(info, e =>
            {
                error = e;
                done = true;
            });
        }
        catch (Exception e)
        {
            Log.Exception(e, nameof(StartReview));
            yield break;
        }
        while (!done) yield return null;
        _reviewInfo = null;
        if (error is not null)
        {
            Log.Info("StartReview - " + error, nameof(StartReview));
            yield break;
        }
        StartPrefetch();
    }
}
