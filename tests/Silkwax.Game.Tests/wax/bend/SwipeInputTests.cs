/*
 * Feeds the swipe tracker two pressed samples and one released sample on a 540 by 960 screen, then
 * checks the fractions and that the whole swipe raised one start and one end.
 */
namespace Silkwax.Game.Tests.Wax.Bend;

using Silkwax.Game.Tests.Support;
using Silkwax.Game.Wax.Bend;

/// <summary>The swipe tracker in screen fractions, driven frame by frame as its component does.</summary>
public sealed class SwipeInputTests : GameTest
{
    [Fact]
    public void Swipe_IsMeasuredInScreenFractions_AndHorizontalResetsOnRelease()
    {
        int started = 0, ended = 0;
        SwipeInput.OnStarted += () => started++;
        SwipeInput.OnEnded += () => ended++;
        SwipeInput.Track(true, new Vector2(400, 500), 540, 960);
        SwipeInput.Track(true, new Vector2(265, 404), 540, 960);
        // −135 of 540 pixels is −0.25 and −96 of 960 is −0.1; the total adds the magnitudes to
        // 0.35, where a straight-line length would be about 0.27.
        Assert.Equal(-0.25f, SwipeInput.NormalizedHorizontalSwipe, 4);
        Assert.Equal(-0.1f, SwipeInput.NormalizedVerticalSwipe, 4);
        Assert.Equal(0.35f, SwipeInput.NormalizedSwipe, 4);
        SwipeInput.Track(false, new Vector2(265, 404), 540, 960);
        Assert.Equal(0f, SwipeInput.NormalizedHorizontalSwipe);
        Assert.Equal(0f, SwipeInput.NormalizedVerticalSwipe);
        Assert.Equal(0.35f, SwipeInput.NormalizedSwipe, 4); // kept after release
        Assert.Equal((1, 1), (started, ended));
    }
}
