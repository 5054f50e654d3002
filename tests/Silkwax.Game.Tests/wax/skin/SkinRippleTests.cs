/*
 * Checks that the ripple starts at the left point unless the patch is taller than wide, using four
 * edge points placed around the origin.
 */
namespace Silkwax.Game.Tests.Wax.Skin;

using Silkwax.Game.Wax.Skin;

public sealed class SkinRippleTests
{
    [Theory]
    [InlineData(1.0f, "left")]   // square patch: from the left edge
    [InlineData(1.1f, "top")]    // 10 % taller than wide: h² = 1.21 w²
    [InlineData(0.5f, "left")]
    public void Ripple_StartsFromTheLeftOfAWidePatch_AndTheTopOfATallOne(float heightOverWidth, string expected)
    {
        var r = new Vector3(1, 0, 0); var l = new Vector3(-1, 0, 0);
        // The width is fixed at 2, so heightOverWidth alone decides: 1.1 makes the height 2.2, and
        // a tie goes left.
        var t = new Vector3(0, heightOverWidth, 0); var b = new Vector3(0, -heightOverWidth, 0);
        var c = SkinRipple.RippleCenter(r, l, t, b);
        Assert.Equal(expected == "left" ? l : t, c);
    }
}
