/*
 * Checks how UI graphics get their final look and place: the alpha an image takes from nested
 * canvas groups, the progress of the shine effect, the order in which graphics are drawn and hit,
 * and their corners in screen pixels. Each test builds its own canvas with the UiTest helpers on a
 * 540×960 screen, where one canvas unit is half a pixel. Only the shine test runs frames; the
 * others read their results straight after the setup.
 */
namespace Silkwax.Platform.Tests.UI;

public sealed class GraphicTests : UiTest
{
    /// <summary>
    /// The colour's alpha is multiplied by that of each enabled group on the way up: 0.8 · 0.5 ·
    /// 0.5 = 0.2. A group that ignores its parents still counts itself but ends the climb, so 0.8 ·
    /// 0.5 = 0.4. A disabled group is passed over, so the third row's 0.25 has no effect.
    /// </summary>
    [Theory]
    // outer group alpha, inner group alpha, inner ignores parents, inner enabled, expected (colour alpha 0.8)
    [InlineData(0.5f, 0.5f, false, true, 0.2f)]
    [InlineData(0.5f, 0.5f, true, true, 0.4f)]
    [InlineData(0.5f, 0.25f, false, false, 0.4f)]
    [InlineData(0f, 1f, false, true, 0f)]
    public void EffectiveAlpha_MultipliesGroupsUpToAnIgnoringOne(float outer, float inner, bool ignore, bool innerEnabled, float expected)
    {
        var canvas = NewCanvas();
        var a = new GameObject("a", canvas.Transform, rect: true);
        a.AddComponent<CanvasGroup>().Alpha = outer;
        var b = new GameObject("b", a.Transform, rect: true);
        var g = b.AddComponent<CanvasGroup>();
        g.Alpha = inner; g.IgnoreParentGroups = ignore; g.Enabled = innerEnabled;
        var img = NewImage("img", b.Transform, Vector2.Zero, new(10, 10));
        img.Color = new Color(1, 1, 1, 0.8f);
        Assert.Equal(expected, img.EffectiveAlpha, 5);
        Assert.Equal(expected, img.EffectiveColor.A, 5);
    }

    [Fact]
    public void IgnoreParentGroups_AlsoStopsInteractableAndBlocking()
    {
        var canvas = NewCanvas();
        var a = new GameObject("a", canvas.Transform, rect: true);
        var outer = a.AddComponent<CanvasGroup>();
        outer.Interactable = false; outer.BlocksRaycasts = false;
        var b = new GameObject("b", a.Transform, rect: true);
        var inner = b.AddComponent<CanvasGroup>();
        Assert.False(CanvasGroup.GetInteractable(b.Transform));
        Assert.False(CanvasGroup.GetBlocksRaycasts(b.Transform));
        inner.IgnoreParentGroups = true;
        Assert.True(CanvasGroup.GetInteractable(b.Transform));
        Assert.True(CanvasGroup.GetBlocksRaycasts(b.Transform));
    }

    [Fact]
    public void Shiny_SweepsOverTheDuration_OnScaledOrRealTime()
    {
        var canvas = NewCanvas();
        var img = NewImage("i", canvas.Transform, Vector2.Zero, new(10, 10));
        var shiny = img.GameObject.AddComponent<UIShiny>();
        shiny.Duration = 0.5f;
        Frames(1);
        shiny.Play();
        Assert.Equal(0f, shiny.EffectFactor);
        Frames(15); // 0.25 s at 1/60
        Assert.Equal(0.5f, shiny.EffectFactor, 3);
        Time.TimeScale = 0;
        Frames(10);
        Assert.Equal(0.5f, shiny.EffectFactor, 3);
        // The sweep stands at 0.5 with 0.25 s to go; 30 frames give 0.5 s, so this also shows that
        // it ends at 1 and does not run past it.
        shiny.IgnoreTimeScale = true;
        Frames(30);
        Assert.Equal(1f, shiny.EffectFactor);
        Assert.False(shiny.IsPlaying);
        shiny.EffectFactor = 3; // settable by hand, kept in range
        Assert.Equal(1f, shiny.EffectFactor);
    }
}

public sealed class DrawOrderTests : UiTest
{
    [Fact]
    public void CollectGraphics_BackToFront_MatchesTheHitOrderReversed()
    {
        // The higher canvas is made first, so the expected list can only come from SortingOrder,
        // not from the order of creation.
        var high = NewCanvas("high", 3);
        var low = NewCanvas("low", 0);
        var a = NewImage("a", low.Transform, Vector2.Zero, new(300, 300));
        NewImage("a1", a.Transform, Vector2.Zero, new(200, 200));
        NewImage("b", low.Transform, Vector2.Zero, new(100, 100));
        NewImage("hidden", low.Transform, Vector2.Zero, new(100, 100)).GameObject.SetActive(false);
        // Spans 250 to 350 in height, clear of the centre, so this top canvas does not take the
        // hits tested below.
        NewImage("h", high.Transform, new(0, 300), new(100, 100));
        var list = new List<Graphic>();
        Canvas.CollectGraphics(list);
        Assert.Equal(new[] { "a", "a1", "b", "h" }, list.Select(g => g.Name));
        // Front to back at the centre: b over a1 over a.
        Assert.Equal("b", EventSystem.Raycast(Px(0, 0))?.Name);
        list[2].RaycastTarget = false;
        Assert.Equal("a1", EventSystem.Raycast(Px(0, 0))?.Name);
    }

    [Fact]
    public void ScreenCorners_ForTheRenderer()
    {
        var canvas = NewCanvas();
        var img = NewImage("i", canvas.Transform, new(100, 0), new(100, 200));
        Span<Vector2> c = stackalloc Vector2[4];
        Assert.True(img.GetScreenCorners(c));
        // Index 0 is the lower left corner and 2 the upper right. Canvas point (50, -100) gives 50
        // · 0.5 + 270 = 295 and -100 · 0.5 + 480 = 430.
        Assert.Equal(new Vector2(295, 430), c[0]);
        Assert.Equal(new Vector2(345, 530), c[2]);
        Assert.Same(canvas, img.Canvas);
    }
}
