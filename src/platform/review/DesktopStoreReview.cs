namespace Silkwax.Platform.Review;

using System.Collections;

/// <summary>
/// The desktop's stand-in for the store's review: the information is granted a frame after it
/// is asked for; the flow is a small <see cref="RatingDialog"/> with five stars. The answer is
/// written to the log and, as with a real store, not told to the caller.
/// </summary>
public sealed class DesktopStoreReview : IStoreReview
{
    /// <summary>The dialog on screen, if any.</summary>
    public RatingDialog? Dialog { get; private set; }

    /// <summary>Stars given in the dialogs so far (0 for "not now"), in order.</summary>
    public IReadOnlyList<int> Answers => _answers;
    private readonly List<int> _answers = new();

    public void RequestReviewInfo(Action<ReviewInfo?, string?> done) => Coroutines.Start(Grant(done));

    private static IEnumerator Grant(Action<ReviewInfo?, string?> done)
    {
        yield return null;
        Answer(() => done(new ReviewInfo(), null));
    }

    public void LaunchReviewFlow(ReviewInfo info, Action<string?> done)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(done);
        string? error = info.IsUsed ? "ReviewInfoAlreadyUsed" : Dialog is not null && Dialog != null ? "ReviewFlowAlreadyShowing" : null;
        if (error is not null)
        {
            Coroutines.Start(Fail(done, error));
            return;
        }
        info.IsUsed = true;
        Debug.Log("store review (desktop): asking for a rating");
        Dialog = RatingDialog.Build(stars =>
        {
            Dialog = null;
            _answers.Add(stars);
            Debug.Log(stars > 0 ? $"store review (desktop): rated {stars} of 5" : "store review (desktop): not now");
            Answer(() => done(null));
        });
    }

    private static IEnumerator Fail(Action<string?> done, string error)
    {
        yield return null;
        Answer(() => done(error));
    }

    private static void Answer(Action call)
    {
        try { call(); }
        catch (Exception e) { Debug.LogException(e); }
    }
}
