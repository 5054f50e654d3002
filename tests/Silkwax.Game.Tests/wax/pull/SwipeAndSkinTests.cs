/*
 * Checks swipe tracking, edge-distance colouring and the ripple's starting point by calling static
 * methods with hand-worked numbers, so no scene is built. The swipe test relies on state that
 * SwipeInput keeps between calls, so its press, move and release must stay in that order. The
 * other tests pass in their whole input and read back a colour or a point.
 */
namespace Silkwax.Game.Tests.Wax.Pull;

using System.Numerics;
using Silkwax.Game.Tests.Support;
using Silkwax.Game.Wax.Bend;
using Silkwax.Game.Wax.Skin;
using Silkwax.Platform.Mathematics;

public sealed class SwipeAndSkinTests : GameTest
{
    [Fact]
    public void Swipe_IsMeasuredInScreenFractions_AndHorizontalResetsOnRelease()
    {
        int started = 0, ended = 0;
        SwipeInput.OnStarted += () => started++;
        SwipeInput.OnEnded += () => ended++;
        SwipeInput.Track(true, new Vector2(400, 500), 540, 960);
        SwipeInput.Track(true, new Vector2(265, 404), 540, 960);
        // The finger moved by (-135, -96) pixels on a 540 by 960 screen, giving -0.25 and -0.1;
        // the total is the sum of their sizes, 0.25 + 0.1, not the diagonal length.
        Assert.Equal(-0.25f, SwipeInput.NormalizedHorizontalSwipe, 4);
        Assert.Equal(-0.1f, SwipeInput.NormalizedVerticalSwipe, 4);
        Assert.Equal(0.35f, SwipeInput.NormalizedSwipe, 4);
        SwipeInput.Track(false, new Vector2(265, 404), 540, 960);
        Assert.Equal(0f, SwipeInput.NormalizedHorizontalSwipe);
        Assert.Equal(0f, SwipeInput.NormalizedVerticalSwipe);
        Assert.Equal(0.35f, SwipeInput.NormalizedSwipe, 4); // kept after release
        Assert.Equal((1, 1), (started, ended));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.2f, 1.2f)] // not clamped
    public void RedSkin_ColoursEachVertexByItsDistanceToTheEdge(float distance, float expected)
    {
        var border = new[] { new Vector3(0, 0, 0), new Vector3(5, 0, 0) };
        // The vertex sits straight above the first border point, so that one is nearest and the
        // other, 5 along x, cannot win.
        var verts = new[] { new Vector3(0, distance, 0) };
        var colors = new Color[1];
        EdgeDistance.Compute(verts, border, colors);
        Assert.Equal(new Color(expected, expected, expected, expected), colors[0]);
    }

    [Fact]
    public void RedSkin_WithoutEdgeVertices_UsesTheLargestFloat()
    {
        var colors = new Color[1];
        EdgeDistance.Compute(new[] { Vector3.One }, ReadOnlySpan<Vector3>.Empty, colors);
        Assert.Equal(float.MaxValue, colors[0].R);
    }

    [Theory]
    [InlineData(1.0f, "left")]   // square patch: from the left edge
    [InlineData(1.1f, "top")]    // 10 % taller than wide: h² = 1.21 w²
    [InlineData(0.5f, "left")]
    public void Ripple_StartsFromTheLeftOfAWidePatch_AndTheTopOfATallOne(float heightOverWidth, string expected)
    {
        var r = new Vector3(1, 0, 0); var l = new Vector3(-1, 0, 0);
        // Width is 2 and height twice heightOverWidth, so 1.1 compares 2.2 with 2.
        var t = new Vector3(0, heightOverWidth, 0); var b = new Vector3(0, -heightOverWidth, 0);
        var c = SkinRipple.RippleCenter(r, l, t, b);
        Assert.Equal(expected == "left" ? l : t, c);
    }
}
