namespace Silkwax.Platform.Review;

/// <summary>The store's permission to show its review flow once; fetched ahead of time and used up by the flow.</summary>
public sealed class ReviewInfo
{
    /// <summary>True once a review flow was launched with it.</summary>
    public bool IsUsed { get; internal set; }
}
