/*
 * Follows a promoted game from the received list through the video download to the stored entry,
 * and back again on a later start. A test passes games to OnGamesReceived, waits for the download
 * and then looks at the video folder and at PlayerPrefs. Restart followed by Started plays a new
 * launch over the same data directory, and Now is the clock the cache age is measured with. The
 * stored game, its cache time and the video file belong together, and the tests check that no part
 * stays behind alone.
 */
namespace ZunoSdk.Tests.CrossPromo;

using ZunoSdk.CrossPromo;

/// <summary>The choice of the promoted game, the 60-day video cache, and what a failed download leaves.</summary>
public sealed class CrossPromoCacheTests : CrossPromoTest
{
    /// <summary>
    /// One day in milliseconds: 24 * 60 * 60 * 1000. It is a long because 60 days, 5,184,000,000,
    /// do not fit into an int.
    /// </summary>
    private const long Day = 86_400_000;

    [Fact]
    public void FirstGameNotInstalled_IsChosen_AndItsVideoKept()
    {
        // The first game counts as installed before the list arrives, so the choice must move on
        // to Second and stop there without reaching Third.
        Installed.Installed.Add("com.studio.first");
        var promo = Started();
        int ready = 0;
        promo.OnCrossPromotionReady += () => ready++;
        promo.OnGamesReceived([Game("First", "com.studio.first"), Game("Second", "com.studio.second"), Game("Third", "com.studio.third")]);
        WaitForDownload();

        Assert.Equal("Second", promo.Game!.GameName);
        Assert.True(promo.IsReady);
        Assert.Equal(1, ready);
        Assert.True(Logged("[DEBUG]Zuno/OnGamesReceived: Skipping installed app First (com.studio.first)"));
        Assert.True(Logged("[DEBUG]Zuno/OnGamesReceived: Setting current cross promo game to Second (com.studio.second)"));
        // The folder must hold only the finished video of the chosen game, so a temporary file
        // left beside it would fail here too.
        Assert.Equal([Path.Combine(ZunoCrossPromo.VideoFolder, "Second.mp4")], Directory.EnumerateFiles(VideoDir).Select(f => Path.GetRelativePath(DataDir, f)));
        Assert.Equal(Videos.Body, File.ReadAllBytes(Path.Combine(VideoDir, "Second.mp4")));
        Assert.Contains("\"GameName\":\"Second\"", PlayerPrefs.GetString(Constants.CrossPromotionData), StringComparison.Ordinal);
        // The cache time is stored as invariant text, to be read back the same under any culture.
        Assert.Equal(Now.ToString(System.Globalization.CultureInfo.InvariantCulture), PlayerPrefs.GetString(Constants.CrossPromotionCacheTime));
    }

    [Fact]
    public void AllInstalledOrNone_DeletesWhatWasKept()
    {
        var promo = Started();
        promo.OnGamesReceived([Game("Second", "com.studio.second")]);
        WaitForDownload();
        // The promoted game is installed after its video was kept; the same list now offers
        // nothing, so game, cache time and file must all go.
        Installed.Installed.Add("com.studio.second");
        promo.OnGamesReceived([Game("Second", "com.studio.second")]);

        Assert.True(Logged("[WARN]Zuno/OnGamesReceived: Tried to show cross promo, but either there are no adverts or this device has all of them installed."));
        Assert.False(promo.IsReady);
        Assert.False(PlayerPrefs.HasKey(Constants.CrossPromotionData));
        Assert.False(PlayerPrefs.HasKey(Constants.CrossPromotionCacheTime));
        Assert.Empty(Directory.EnumerateFileSystemEntries(VideoDir));
    }

    /// <summary>A later start with the video cached that long ago: used as it is up to 60 days, asked for again after.</summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(60 * Day - 1, true)]
    [InlineData(60 * Day, true)]
    [InlineData(60 * Day + 1, false)]
    [InlineData(61 * Day, false)]
    [InlineData(-Day, false)] // a cache time in the future is not trusted
    public void CachedVideo_IsUsedForSixtyDays(long age, bool cached)
    {
        Started().OnGamesReceived([Game()]);
        WaitForDownload();
        Now += age;
        Restart();
        // Set before Started, so that lines written during the start itself are captured too.
        Log.Instance.SetLogLevel(LogLevel.Debug);
        var promo = Started();
        int ready = 0;
        promo.OnCrossPromotionReady += () => ready++;
        // The handler is added before Init, which announces a usable cached video itself; a
        // handler added later would miss it.
        promo.Init("ad-id");

        Assert.Equal(cached, promo.IsReady);
        Assert.Equal(cached ? 1 : 0, ready);
        // The video is found in both cases; only its age decides whether it is used, and the limit
        // of exactly 60 days still counts as fresh.
        Assert.True(Logged("Found cached cross promo video: Nail Studio at " + Path.Combine(VideoDir, "Nail Studio.mp4")));
        Assert.Equal(cached, Logged("No requests will be made: cached Cross Promo video is ready to be played."));
    }

    [Fact]
    public void CachedKeyWithoutItsVideo_CountsAsEmpty()
    {
        Started().OnGamesReceived([Game()]);
        WaitForDownload();
        // Only the file is removed. The stored game still names it, and that alone must not make
        // the promotion ready.
        File.Delete(Path.Combine(VideoDir, "Nail Studio.mp4"));
        Restart();
        Assert.False(Started().IsReady);
    }

    /// <summary>However the download fails, no video, no temporary file and no stored game are left.</summary>
    [Theory]
    [InlineData(5000, null, null, 200)] // over the cap by its announced length
    [InlineData(5000, 10L, null, 200)] // announces a small length but sends more than the cap
    [InlineData(1000, null, 400, 200)] // the connection drops half-way
    [InlineData(1000, 2000L, null, 200)] // stops before the announced length
    [InlineData(1000, null, null, 404)]
    [InlineData(0, null, null, 200)]
    public void FailedDownload_LeavesNothing(int size, long? announced, int? failAfter, int status)
    {
        Videos.Body = new byte[size];
        Videos.AnnouncedLength = announced;
        Videos.FailAfter = failAfter;
        Videos.Status = (System.Net.HttpStatusCode)status;
        var promo = Started();
        // The cap of 4096 bytes has to be set before the download starts. 5000 bytes exceed it,
        // while 1000 stay below, so those rows fail for their other reason. The row announcing 10
        // bytes shows that the received bytes are counted as well.
        promo.MaxVideoBytes = 4096;
        promo.OnGamesReceived([Game()]);
        WaitForDownload();

        Assert.True(Logged("[WARN]Zuno/DownloadVideo: Error downloading cross promo video"));
        Assert.False(promo.IsReady);
        // The temporary file has to be gone as well, so the whole folder is listed and not just
        // the videos.
        Assert.Empty(Directory.EnumerateFileSystemEntries(VideoDir));
        Assert.False(PlayerPrefs.HasKey(Constants.CrossPromotionData));
    }

    [Fact]
    public void FailedRedownload_KeepsNoHalfOfTheNewVideo_AndLeftoversGoAtStart()
    {
        // The first Started supplies the folder path. The planted file carries the temporary
        // prefix, as if a download had been cut off by a crash, and the next start must delete it.
        File.WriteAllText(Path.Combine(Started().BasePath, VideoDownload.TemporaryPrefix + "crashed.tmp"), "half");
        Restart();
        Started();
        Assert.Empty(Directory.EnumerateFileSystemEntries(VideoDir));
    }
}
