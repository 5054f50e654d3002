/*
 * Checks where anchors, pivots and offsets put a rect, and how the canvas scales with the screen.
 * Build makes a named shape, a frame runs, and WorldRect turns the result into a centre and size
 * to compare with numbers worked out by hand, first on a tall screen and then on a square one.
 * Other tests cover changes that must show without a frame, and the conversion between screen and
 * canvas points. Expected positions are in canvas units from the canvas centre, with y upwards.
 */
namespace Silkwax.Platform.Tests.UI;

public sealed class LayoutTests : UiTest
{
    /// <summary>
    /// Works from two opposite corners, lower left (0) and upper right (2), so it holds only for
    /// rects that are not rotated.
    /// </summary>
    private static (Vector2 center, Vector2 size) WorldRect(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        return (new Vector2((c[0].X + c[2].X) / 2, (c[0].Y + c[2].Y) / 2), new Vector2(c[2].X - c[0].X, c[2].Y - c[0].Y));
    }

    private static RectTransform Build(string shape, Transform canvas)
    {
        RectTransform R(string n, Transform p) => new GameObject(n, p, rect: true).RectTransform!;
        switch (shape)
        {
            case "centred":
            {
                var r = R("r", canvas);
                r.SizeDelta = new(100, 100); r.AnchoredPosition = new(10, 20);
                return r;
            }
            case "top-left":
            {
                var r = R("r", canvas);
                // With the pivot on the rect's own top left corner, that corner lands at (-540 +
                // 20, 960 - 30) = (-520, 930) on the tall canvas. Half the size further on, the
                // centre is (-420, 880).
                r.AnchorMin = r.AnchorMax = new(0, 1); r.Pivot = new(0, 1);
                r.SizeDelta = new(200, 100); r.AnchoredPosition = new(20, -30);
                return r;
            }
            case "stretch-inset":
            {
                var r = R("r", canvas);
                r.Stretch();
                // Offsets are signed distances from the stretched anchors, so a positive minimum
                // and a negative maximum both shrink the rect: 1080 - 10 - 30 = 1040 wide, with
                // its centre moved by (10 - 30) / 2 = -10.
                r.OffsetMin = new(10, 20); r.OffsetMax = new(-30, -40);
                return r;
            }
            case "bottom-bar":
            {
                var r = R("r", canvas);
                r.AnchorMin = new(0, 0); r.AnchorMax = new(1, 0); r.Pivot = new(0.5f, 0);
                // A width of 0 means no difference from the anchors' span, so the bar is as wide
                // as its parent. Its lower edge is 50 above the canvas bottom: -960 + 50 + 75 =
                // -835 for the centre.
                r.SizeDelta = new(0, 150); r.AnchoredPosition = new(0, 50);
                return r;
            }
            case "nested":
            {
                var p = R("p", canvas);
                p.AnchorMin = p.AnchorMax = p.Pivot = new(1, 1);
                p.SizeDelta = new(400, 400);
                var c = R("c", p);
                // On a stretched rect a negative size delta is a margin shared by both sides: 400
                // - 100 = 300, 50 in from each edge. With the parent's left edge at 540 - 400 =
                // 140, this one starts at 190, and the 50 wide grandchild in its corner is centred
                // at 215.
                c.Stretch(); c.SizeDelta = new(-100, -100);
                var g = R("g", c);
                g.AnchorMin = g.AnchorMax = g.Pivot = Vector2.Zero;
                g.SizeDelta = new(50, 50);
                return g;
            }
            default: throw new ArgumentException(shape);
        }
    }

    // Screen 540×960 gives a 1080×1920 canvas; 960×960 gives 1440×1440 (scale √(0.889·0.5) = 2/3).
    [Theory]
    [InlineData("centred", 10, 20, 100, 100, 10, 20, 100, 100)]
    [InlineData("top-left", -420, 880, 200, 100, -600, 640, 200, 100)]
    [InlineData("stretch-inset", -10, -10, 1040, 1860, -10, -10, 1400, 1380)]
    [InlineData("bottom-bar", 0, -835, 1080, 150, 0, -595, 1440, 150)]
    [InlineData("nested", 215, 635, 50, 50, 395, 395, 50, 50)]
    public void Layout_FollowsAnchors_AtTwoScreenSizes(string shape,
        float cx1, float cy1, float w1, float h1, float cx2, float cy2, float w2, float h2)
    {
        var canvas = NewCanvas();
        var rt = Build(shape, canvas.Transform);
        Frames(1);
        var (c1, s1) = WorldRect(rt);
        Assert.Equal(new Vector2(cx1, cy1), c1, new VecEq());
        Assert.Equal(new Vector2(w1, h1), s1, new VecEq());

        // The same objects are kept, so the second set of numbers shows that an existing layout
        // follows a new screen size within one frame.
        Screen.Width = 960; Screen.Height = 960;
        Frames(1);
        var (c2, s2) = WorldRect(rt);
        Assert.Equal(new Vector2(cx2, cy2), c2, new VecEq());
        Assert.Equal(new Vector2(w2, h2), s2, new VecEq());
    }

    [Fact]
    public void ParentResize_MovesAnchoredChild_AtOnce()
    {
        var canvas = NewCanvas();
        var p = new GameObject("p", canvas.Transform, rect: true).RectTransform!;
        p.SizeDelta = new(200, 200);
        var c = new GameObject("c", p, rect: true).RectTransform!;
        c.AnchorMin = c.AnchorMax = new(1, 1);
        c.SizeDelta = new(20, 20);
        Assert.Equal(new Vector3(100, 100, 0), c.Position);
        p.SizeDelta = new(400, 300);
        Assert.Equal(new Vector3(200, 150, 0), c.Position);
        p.Pivot = Vector2.Zero; // parent's rect now extends up-right from its position
        // Adding the parent's position keeps the check to the child's offset from the pivot,
        // wherever the parent itself stands after the pivot change.
        Assert.Equal(new Vector3(400, 300, 0) + p.Position, c.Position);
    }

    [Fact]
    public void ChildReparentedUnderOffPivotParent_IsPlacedByTheFramePass()
    {
        var canvas = NewCanvas();
        var p = new GameObject("p", canvas.Transform, rect: true).RectTransform!;
        p.Pivot = Vector2.Zero;
        p.SizeDelta = new(200, 100);
        var c = new GameObject("c", null, rect: true).RectTransform!;
        c.SetParent(p, false);
        Canvas.ForceUpdateCanvases();
        // Centre anchors of a parent whose pivot is its lower-left corner: (100, 50) from the parent.
        Assert.Equal(new Vector3(100, 50, 0), c.LocalPosition);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 960)]
    [InlineData(1080, 1400)]
    public void ScreenCanvas_RoundTrip_AndCorners(int w, int h)
    {
        Screen.Width = w; Screen.Height = h;
        var canvas = NewCanvas();
        // The last point lies outside the screen, so a conversion that clamped to the canvas would
        // fail here.
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(w, h), new Vector2(w * 0.3f, h * 0.8f), new Vector2(-5, h + 7) })
            Assert.Equal(p, canvas.CanvasToScreenPoint(canvas.ScreenToCanvasPoint(p)), new VecEq());
        Assert.Equal(Vector2.Zero, canvas.ScreenToCanvasPoint(new Vector2(w / 2f, h / 2f)), new VecEq());
        // The canvas covers the screen exactly: the screen's corners are the canvas rect's corners.
        Assert.Equal(-canvas.Size / 2, canvas.ScreenToCanvasPoint(Vector2.Zero), new VecEq());
        Assert.Equal(canvas.Size / 2, canvas.ScreenToCanvasPoint(new Vector2(w, h)), new VecEq());
    }

    [Theory]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(1080, 960, 0.5f, 0.7071068f)]  // twice as wide: √(1 · 0.5)
    [InlineData(1080, 960, 0f, 1f)]            // match width
    [InlineData(1080, 960, 1f, 0.5f)]          // match height
    public void ScaleFactor_BlendsWidthAndHeight(int w, int h, float match, float expected)
    {
        Screen.Width = w; Screen.Height = h;
        var canvas = NewCanvas();
        // Set after the canvas exists and read with no frame between, so the factor must follow
        // the property at once. At 1080×960 the width ratio is 1 and the height ratio 0.5; match 0
        // gives the first, 1 the second.
        canvas.MatchWidthOrHeight = match;
        Assert.Equal(expected, canvas.ScaleFactor, 4);
    }

    internal sealed class VecEq : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.01f;
        /// <summary>
        /// Vectors within the tolerance count as equal but would hash differently, so one shared
        /// hash keeps the comparer's contract.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
