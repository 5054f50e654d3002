namespace Silkwax.Platform.Desktop.Tests;

using Silkwax.Platform.Desktop;

public sealed class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]     // the default window: no bars
    [InlineData(1280, 960, 370, 0, 540, 960)]  // wide window: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]  // tall window: bars above and below
    public void Fit_KeepsThePortraitAspectCentred(float w, float h, float x, float y, float aw, float ah)
    {
        Assert.Equal(new Letterbox(x, y, aw, ah), Letterbox.Fit(w, h, 540f / 960f));
    }

    [Fact]
    public void ToGamePixels_PutsTheOriginBottomLeftOfTheArea_AndScalesByDensity()
    {
        var box = Letterbox.Fit(1280, 960, 540f / 960f);
        Assert.Equal(new Vector2(0, 0), box.ToGamePixels(new Vector2(370, 960), 1));
        Assert.Equal(new Vector2(540, 960), box.ToGamePixels(new Vector2(910, 0), 1));
        Assert.Equal(new Vector2(20, 1900), box.ToGamePixels(new Vector2(380, 10), 2));
        Assert.False(box.Contains(new Vector2(100, 500)));
        Assert.True(box.Contains(new Vector2(640, 480)));
    }
}
