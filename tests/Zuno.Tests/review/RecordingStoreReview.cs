namespace ZunoSdk.Tests.Review;

using Silkwax.Platform.Review;

/// <summary>A store review that answers at once and records what it was asked.</summary>
public sealed class RecordingStoreReview : IStoreReview
{
    public List<string> Calls { get; } = new();

    /// <summary>What the next flow answers: null for a flow that ended, else an error's name.</summary>
    public string? FlowError { get; set; }

    public bool GrantsInfo { get; set; } = true;

    public void RequestReviewInfo(Action<ReviewInfo?, string?> done)
    {
        Calls.Add("RequestReviewInfo");
        if (GrantsInfo) done(new ReviewInfo(), null);
        else done(null, "PlayStoreNotFound");
    }

    public void LaunchReviewFlow(ReviewInfo info, Action<string?> done)
    {
        Calls.Add("LaunchReviewFlow");
        done(FlowError);
    }
}
