namespace ZunoSdk.CrossPromo;

/// <summary>What a promoted game from the network must offer before it is shown: a video it can be saved as, https links, a store package id, short texts.</summary>
internal static class PromoGameCheck
{
    public const int MaxTextLength = 200;

    /// <summary>Null when the game may be promoted; otherwise why not. <paramref name="videoPath"/> is where its video goes.</summary>
    public static string? Problem(GetCrossPromotionResponse? game, string videoDirectory, out string? videoPath)
    {
        videoPath = null;
        if (game is null) return "the entry is empty";
        if (!StoreLink.IsPackageId(game.AndroidBundleId)) return "the package id \"" + VideoFileName.Printable(game.AndroidBundleId) + "\" is not a package id";
        if (!StoreLink.IsHttps(game.Url)) return "the video link is not an https URL";
        if (!string.IsNullOrEmpty(game.ImpressionUrl) && !StoreLink.IsHttps(game.ImpressionUrl)) return "the impression link is not an https URL";
        if (!string.IsNullOrEmpty(game.ClickUrl) && !StoreLink.IsHttps(game.ClickUrl)) return "the click link is not an https URL";
        foreach (var (name, text) in new[] { ("Text", game.Text), ("ButtonText", game.ButtonText), ("GameId", game.GameId), ("Creative", game.Creative), ("AppStoreId", game.AppStoreId) })
            if (text is { Length: > MaxTextLength }) return name + " is longer than " + MaxTextLength.ToString(CultureInfo.InvariantCulture) + " characters";
        videoPath = VideoFileName.TryBuild(videoDirectory, game.GameName, game.Format, out var problem);
        return videoPath is null ? problem : null;
    }
}
