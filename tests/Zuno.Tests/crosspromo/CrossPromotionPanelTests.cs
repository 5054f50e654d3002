/*
 * Drives the cross-promotion panel through showing, playing, failing, clicking and closing. Tests
 * with a video pick the decoder factory first; Ready then creates the panel, hands the component
 * one game and waits for its download, and Frames lets the player act. Results are read from the
 * panel's fields, the log and the sent analytics events.
 */
namespace ZunoSdk.Tests.CrossPromo;

using ZunoSdk.CrossPromo;

/// <summary>The panel the host shows: the video (or a still where nothing decodes), the texts, the store button.</summary>
public sealed class CrossPromotionPanelTests : CrossPromoTest
{
    private readonly List<string> _opened = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the opener from before the
    /// test's own was set. Dispose puts it back, because Application.UrlOpener is static and would
    /// leak into later tests.
    /// </summary>
    private readonly Action<string> _opener = Application.UrlOpener;

    public CrossPromotionPanelTests() => Application.UrlOpener = _opened.Add;

    public override void Dispose()
    {
        Application.UrlOpener = _opener;
        base.Dispose();
    }

    private CrossPromotionPanel Ready()
    {
        var panel = CrossPromotionPanel.Create();
        Started().OnGamesReceived([Game()]);
        WaitForDownload();
        return panel;
    }

    [Fact]
    public void Show_PlaysTheVideo_WithTheGamesTexts_AndReportsTheImpression()
    {
        var decoder = new FakeDecoder();
        VideoPlayback.DecoderFactory = () => decoder;
        var panel = Ready();
        Assert.False(panel.IsShown);
        panel.Show();
        Frames(3);

        Assert.True(panel.IsShown);
        Assert.False(panel.ShowsStill);
        Assert.Equal(Promo.VideoPath, decoder.StartedWith);
        Assert.Equal("Paint nails!", panel.HeadlineText.Value);
        Assert.Equal("PLAY", panel.ButtonText.Value);
        Assert.Equal("Nail Studio", panel.GameNameText.Value);
        // The image must hold the player's own texture object, so that new frames show without
        // assigning it again.
        Assert.Same(panel.Player.Texture, panel.Image.Texture);
        Assert.True(panel.Image.Texture!.Version > 1);
        Assert.True(Logged("[INFO]Zuno/Show: Showing Cross Promotion panel..."));
        Assert.True(Logged("[DEBUG]Zuno/OnPlayerStarted: VideoPlayer: started"));
        // Assert.Single also proves that several frames of playing report one impression, not one
        // each.
        Assert.Equal("game_id=g-com.studio.nails;game_name=Nail Studio;creative=c1", Params(Assert.Single(Sent, e => e.EventType == "cross_promo_impression")));
    }

    [Fact]
    public void WithoutADecoder_ShowsTheStill_AndSaysSoOnce()
    {
        VideoPlayback.DecoderFactory = null;
        var panel = Ready();
        panel.Show();
        Frames(2);
        panel.Hide();
        // The second showing meets the missing decoder again, yet the log line below must appear
        // once in total.
        panel.Show();
        Frames(2);

        Assert.True(panel.IsShown);
        Assert.True(panel.ShowsStill);
        Assert.NotNull(panel.Image.Texture);
        Assert.Equal("Paint nails!", panel.HeadlineText.Value);
        Assert.Single(Lines, l => l.Text.Contains("Video playback is not available (ffmpeg is not installed)", StringComparison.Ordinal));
    }

    [Fact]
    public void BrokenVideo_HidesThePanel()
    {
        // Start succeeds because the downloaded file exists, so the failure reaches the panel
        // through Error.
        VideoPlayback.DecoderFactory = () => new FakeDecoder { Error = "moov atom not found" };
        var panel = Ready();
        panel.Show();
        Frames(3);

        Assert.False(panel.IsShown);
        Assert.True(Logged("[DEBUG]Zuno/OnPlayerError: VideoPlayer: error: moov atom not found"));
        Assert.DoesNotContain(Sent, e => e.EventType == "cross_promo_impression");
    }

    [Fact]
    public void Button_OpensTheStorePage_AndReportsTheClick()
    {
        VideoPlayback.DecoderFactory = () => new FakeDecoder();
        var panel = Ready();
        panel.Show();
        Frames(2);
        panel.PlayButton.Click();

        // The link is built from the package id, not from the game's ClickUrl.
        Assert.Equal(["market://details?id=com.studio.nails"], _opened);
        Assert.Equal("game_id=g-com.studio.nails;game_name=Nail Studio;creative=c1", Params(Assert.Single(Sent, e => e.EventType == "cross_promo_click")));
        panel.CloseButton.Click();
        Assert.False(panel.IsShown);
    }

    [Fact]
    public void Show_WithNothingChosen_DoesNothing()
    {
        // No game has been handed over, so there is no video or text to show.
        var panel = CrossPromotionPanel.Create();
        panel.Show();
        Frames(2);
        Assert.False(panel.IsShown);
    }
}
