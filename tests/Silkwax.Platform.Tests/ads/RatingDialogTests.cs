/*
 * Checks the dialog that stands in for a store review on the desktop. A test first asks for a
 * ReviewInfo, passes it to LaunchReviewFlow, and then clicks the dialog's buttons directly. The
 * answer shows up in the log and in Answers, while the caller's callback learns just that the flow
 * ended.
 */
namespace Silkwax.Platform.Tests.Ads;

using Silkwax.Platform.Review;
using Silkwax.Platform.Tests.UI;

/// <summary>The desktop's store review: a five-star dialog whose answer is logged and not told.</summary>
public sealed class RatingDialogTests : UiTest
{
    private readonly List<string> _log = new();

    public RatingDialogTests() => Debug.AddSink((_, text) => _log.Add(text));

    /// <summary>
    /// The information comes through a callback, so frames are run before it is returned.
    /// </summary>
    private static ReviewInfo Info(DesktopStoreReview review)
    {
        ReviewInfo? info = null;
        review.RequestReviewInfo((i, _) => info = i);
        Frames(2);
        return info!;
    }

    [Theory]
    [InlineData(4, true, "store review (desktop): rated 4 of 5")]
    [InlineData(2, false, "store review (desktop): not now")]
    [InlineData(0, false, "store review (desktop): not now")]
    public void TheAnswer_IsLogged_AndTheFlowEndsWithoutTellingIt(int stars, bool submit, string line)
    {
        var review = new DesktopStoreReview();
        var ended = new List<string?>();
        review.LaunchReviewFlow(Info(review), ended.Add);
        var dialog = review.Dialog!;
        dialog.Submit(); // nothing chosen yet: no answer
        Assert.NotNull(review.Dialog);
        // Stars counts from zero, so a rating of 4 is Stars[3].
        if (stars > 0) dialog.Stars[stars - 1].Click();
        Assert.Equal(stars > 0, dialog.SubmitButton.Interactable);
        if (submit) dialog.SubmitButton.Click();
        else dialog.NotNowButton.Click();
        Assert.Contains(line, _log);
        Assert.Equal(new string?[] { null }, ended);
        Assert.Null(review.Dialog);
        // "Not now" is recorded as 0, even in the row where two stars had been chosen first.
        Assert.Equal(new[] { submit ? stars : 0 }, review.Answers);
    }

    [Fact]
    public void AnInformationUsedTwice_IsAnError()
    {
        var review = new DesktopStoreReview();
        var info = Info(review);
        var ended = new List<string?>();
        review.LaunchReviewFlow(info, ended.Add);
        review.Dialog!.NotNowButton.Click();
        review.LaunchReviewFlow(info, ended.Add);
        Frames(2);
        // The first flow ends with null, meaning no error; the second gets the error text because
        // its information was already spent.
        Assert.Equal(new[] { null, "ReviewInfoAlreadyUsed" }, ended);
    }
}
