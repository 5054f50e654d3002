/*
 * Checks which promoted games, file names and links are accepted and which are turned away. The
 * rules are tried directly, through VideoFileName, PromoGameCheck and StoreLink, and also through
 * OnGamesReceived, where a refused game must cause no request and leave no file. Inputs are kept
 * as tables of rows, so a changed rule mostly means a changed row.
 */
namespace ZunoSdk.Tests.CrossPromo;

using ZunoSdk.CrossPromo;

/// <summary>Promoted games whose names, formats or links would reach outside the video folder or the store are refused.</summary>
public sealed class HostileGameTests : CrossPromoTest
{
    /// <summary>
    /// Each row pairs one bad half with a good one, so the refusal can be put down to it: first
    /// names with the format mp4, then formats with the name Nail Studio. CON and aux.txt are
    /// device names on Windows, with or without an extension, and U+202E reverses the display of
    /// the text after it. The name of 81 letters is refused for its length.
    /// </summary>
    public static TheoryData<string?, string?> HostileNames => new()
    {
        { "../../x", "mp4" },
        { "..", "mp4" },
        { "a/../../b", "mp4" },
        { "/etc/passwd", "mp4" },
        { "/tmp/x", "mp4" },
        { "C:\\Windows\\x", "mp4" },
        { "C:x", "mp4" },
        { "\\\\server\\share", "mp4" },
        { "sub/dir", "mp4" },
        { "back\\slash", "mp4" },
        { "nul\0byte", "mp4" },
        { "new\nline", "mp4" },
        { "tab\there", "mp4" },
        { "evil\u202Egnp.exe", "mp4" },
        { ".hidden", "mp4" },
        { "~home", "mp4" },
        { "trailing.", "mp4" },
        { "CON", "mp4" },
        { "aux.txt", "mp4" },
        { "", "mp4" },
        { "   ", "mp4" },
        { null, "mp4" },
        { new string('a', 81), "mp4" },
        { "Nail Studio", "exe" },
        { "Nail Studio", "sh" },
        { "Nail Studio", "mp4/../../x" },
        { "Nail Studio", "../mp4" },
        { "Nail Studio", "mp4\0" },
        { "Nail Studio", "" },
        { "Nail Studio", null },
        { "Nail Studio", "mp4.exe" },
    };

    /// <summary>
    /// Compared as a prefix below, so that files whose names merely begin with it are not counted
    /// as strays either.
    /// </summary>
    private const string PlayerPrefsFile = Silkwax.Platform.Storage.PlayerPrefs.FileName;

    [Theory]
    [MemberData(nameof(HostileNames))]
    public void HostileNameOrFormat_IsRefused(string? name, string? format)
    {
        Assert.Null(VideoFileName.TryBuild(VideoDir, name, format, out var problem));
        Assert.NotEmpty(problem);

        var promo = Started();
        // An explicit null does not select the optional parameter's default, so the null rows
        // reach the component as null.
        promo.OnGamesReceived([Game(name!, "com.studio.nails", format!)]);
        Frames(3);
        Assert.Null(promo.Game);
        Assert.Equal(0, Videos.Requests);
        // Enumerating throws if the folder is missing, so this requires an existing, empty folder.
        Assert.Empty(Directory.EnumerateFileSystemEntries(VideoDir));
        Assert.DoesNotContain(FilesUnderDataDir(), f => !f.StartsWith(PlayerPrefsFile, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Nail Studio", "mp4", "Nail Studio.mp4")]
    [InlineData("Nail Studio", ".MP4", "Nail Studio.mp4")]
    [InlineData("Salon: 3D!", "webm", "Salon_ 3D_.webm")]
    [InlineData("Ногти", "mov", "Ногти.mov")]
    [InlineData("a.b", "mp4", "a.b.mp4")]
    public void OrdinaryNames_StayInTheVideoFolder(string name, string format, string file)
    {
        // The colon and the exclamation mark become underscores, so "Salon: 3D!" gives "Salon_
        // 3D_", and the format ".MP4" loses its dot and capitals. Inner dots and Cyrillic letters
        // stay. The result is an absolute path.
        var path = VideoFileName.TryBuild(VideoDir, name, format, out _);
        Assert.Equal(Path.Combine(Path.GetFullPath(VideoDir), file), path);
    }

    [Fact]
    public void HostileGame_IsSkipped_ForTheNextGoodOne()
    {
        var promo = Started();
        var badLink = Game("Bad Link", "com.studio.bad");
        badLink.Url = "file:///etc/passwd";
        // The first game fails on its name and the second on its link alone, which gives the two
        // refusals counted below.
        promo.OnGamesReceived([Game("../../x", "com.studio.a"), badLink, Game("Good", "com.studio.good")]);
        WaitForDownload();
        Assert.Equal("Good", promo.Game!.GameName);
        Assert.Equal(2, Lines.Count(l => l.Text.Contains("Refused cross promo game", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("url", "http://videos.example/a.mp4")]
    [InlineData("url", "file:///etc/passwd")]
    [InlineData("url", "javascript:alert(1)")]
    [InlineData("url", "/local/path.mp4")]
    [InlineData("url", "https://")]
    [InlineData("impression", "ftp://track.example/i")]
    [InlineData("click", "intent://x#Intent;scheme=https;end")]
    [InlineData("package", "com.studio.nails&referrer=x")]
    [InlineData("package", "../../evil")]
    [InlineData("package", "nodots")]
    [InlineData("package", "com.studio.nails\n")]
    [InlineData("text", "LONG")]
    public void UnsafeLinksAndIds_AreRefused(string field, string value)
    {
        var game = Game();
        // Attribute arguments must be constants, so LONG marks the text of 201 characters that is
        // built here.
        if (value == "LONG") value = new string('t', 201);
        switch (field)
        {
            case "url": game.Url = value; break;
            case "impression": game.ImpressionUrl = value; break;
            case "click": game.ClickUrl = value; break;
            case "package": game.AndroidBundleId = value; break;
            case "text": game.Text = value; break;
        }
        // The game is otherwise valid, so a problem found here comes from the one field changed
        // above.
        Assert.NotNull(PromoGameCheck.Problem(game, VideoDir, out _));
    }

    /// <summary>
    /// Links with https, market and itms-apps pass while plain http does not; the market link with
    /// a space shows that the right scheme alone is not enough.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.studio.nails", true)]
    [InlineData("https://play.example/store/apps/details?id=com.studio.nails", true)]
    [InlineData("itms-apps://apps.example/app/id100", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("http://play.example/x", false)]
    [InlineData("intent://x", false)]
    [InlineData("vbscript:x", false)]
    [InlineData("market://details?id=a b", false)]
    [InlineData("", false)]
    public void StoreButton_OpensOnlyHttpsOrAStore(string url, bool opens) => Assert.Equal(opens, StoreLink.MayOpen(url));
}
