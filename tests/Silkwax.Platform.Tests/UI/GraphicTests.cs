/*
 * Checks how nested CanvasGroup components combine their alpha and pointer settings, and how
 * UIShiny moves its sweep factor over time. The group tests build a chain of canvas, outer object
 * and inner object, then read the combined value directly, with no frame run in between. The sweep
 * test depends on Frames, because the factor moves with the engine clock.
 */
using System.Numerics;

namespace Silkwax.Platform.Tests.UI;

public sealed class GraphicTests : UiTest
{
    [Theory]
    // outer group alpha, inner group alpha, inner ignores parents, inner enabled, expected (colour alpha 0.8)
    [InlineData(0.5f, 0.5f, false, true, 0.2f)]
    [InlineData(0.5f, 0.5f, true, true, 0.4f)]
    [InlineData(0.5f, 0.25f, false, false, 0.4f)]
    [InlineData(0f, 1f, false, true, 0f)]
    public void EffectiveAlpha_MultipliesGroupsUpToAnIgnoringOne(float outer, float inner, bool ignore, bool innerEnabled, float expected)
    {
        // The rows multiply out as 0.5 × 0.5 × 0.8 = 0.2. When the inner group ignores its
        // parents, the outer 0.5 drops out and 0.5 × 0.8 = 0.4 is left. A disabled inner group
        // contributes nothing, so its 0.25 is skipped and the result is again 0.4.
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
        // The inner group's own flags are still at their defaults, so the false comes from the
        // outer group.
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
        // The sweep goes on from 0.5 while the time scale is still zero. Thirty frames are 0.5 s,
        // more than the 0.25 s left, so it stops at exactly 1.
        shiny.IgnoreTimeScale = true;
        Frames(30);
        Assert.Equal(1f, shiny.EffectFactor);
        Assert.False(shiny.IsPlaying);
        shiny.EffectFactor = 3; // settable by hand, kept in range
        Assert.Equal(1f, shiny.EffectFactor);
    }
}
