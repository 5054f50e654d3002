namespace ZunoSdk.CrossPromo;

using System.Collections;
using ZunoSdk.Analytics;
using ZunoSdk.Net;

/// <summary>
/// The cross-promotion panel: the promoted game's video with its name, headline and a button to
/// its store page. Put one in the scene with <see cref="Create"/> (cross-promotion starts only
/// when a panel exists) and call <see cref="Show"/> when the game wants it, typically after
/// <see cref="ZunoCrossPromo.OnCrossPromotionReady"/>.
/// </summary>
/// <remarks>
/// Main thread only. Where this machine cannot decode video the panel shows its texts, the button
/// and a still picture, and says so once in the log. A video that fails to play hides the panel.
/// </remarks>
public sealed partial class CrossPromotionPanel : AutoSingletonMono<CrossPromotionPanel>
{
    /// <summary>Decodes the video into <see cref="Image"/>.</summary>
    internal VideoPlayer Player = null!;
    internal Text HeadlineText = null!;
    internal Text ButtonText = null!;
    internal Text GameNameText = null!;
    internal VideoImage Image = null!;
    /// <summary>The panel's root, active while shown.</summary>
    internal GameObject CrossPromoGO = null!;
    internal Button PlayButton = null!;
    internal Button CloseButton = null!;

    private string? _storeUrl;
    private bool _stillExplained;
    private Coroutine? _routine;

    private static Log Log => Log.Instance;

    /// <summary>Puts a (hidden) panel into the loaded scenes, or returns the one there.</summary>
    public static CrossPromotionPanel Create() => Instance;

    /// <summary>True while the panel is on screen.</summary>
    public bool IsShown => CrossPromoGO is not null && CrossPromoGO.ActiveSelf;

    /// <summary>True when the still stands in for the video (nothing on this machine decodes video).</summary>
    public bool ShowsStill { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        if (!IsRegistered) return;
        DontDestroyOnLoad(GameObject);
        Build();
        Player.OnStarted += OnPlayerStarted;
        Player.OnErrorReceived += OnPlayerError;
        PlayButton.OnClick += OnPlayClick;
        CloseButton.OnClick += Hide;
    }

    /// <summary>Shows the promoted game, when one has been chosen.</summary>
    public void Show()
    {
        if (!KeyValueStorage.Instance.HasKey(Constants.CrossPromotionData)) return;
        var promo = ZunoCrossPromo.Instance;
        if (promo.Game is not { } game || promo.VideoPath is not { } path) return;
        Log.Info("Showing Cross Promotion panel...", nameof(Show));
        StopRoutine();
        Player.Stop();
        Player.Url = "file://" + path;
        HeadlineText.Value = game.Text ?? "";
        ButtonText.Value = string.IsNullOrEmpty(game.ButtonText) ? "PLAY" : game.ButtonText;
        GameNameText.Value = game.GameName ?? "";
        _storeUrl = StoreLink.ForPackage(game.AndroidBundleId);
        _routine = StartCoroutine(Play());
    }

    /// <summary>Activates the panel, prepares the video, then shows and plays it (or the still).</summary>
    public IEnumerator Play()
    {
        CrossPromoGO.SetActive(true);
        if (!VideoPlayback.IsAvailable)
        {
            ShowStill();
            OnPlayerStarted(Player);
            yield break;
        }
        ShowsStill = false;
        Player.Prepare();
        while (!Player.IsPrepared)
        {
            // An error hides the panel and stops this routine with it.
            if (!CrossPromoGO.ActiveSelf) yield break;
            yield return null;
        }
        Image.Texture = Player.Texture;
        Player.Play();
    }

    private void ShowStill()
    {
        if (!_stillExplained)
        {
            _stillExplained = true;
            Log.Info("Video playback is not available (ffmpeg is not installed): the cross promotion panel shows a still.", nameof(Play));
        }
        var still = new VideoTexture(Player.Width, Player.Height);
        PromoStill.Paint(still);
        Image.Texture = still;
        ShowsStill = true;
    }

    public void Hide()
    {
        StopRoutine();
        Player.Stop();
        CrossPromoGO.SetActive(false);
    }

    /// <summary>The button: ping the click link, report the click, open the store page.</summary>
    public void OnPlayClick()
    {
        var game = ZunoCrossPromo.Instance.Game;
        if (game is null) return;
        Ping(game.ClickUrl);
        ZunoAnalytics.LogCrossPromoClick(game.GameId ?? "", game.GameName ?? "", game.Creative ?? "");
        if (_storeUrl is { } url && StoreLink.MayOpen(url)) Application.OpenUrl(url);
        else Log.Warn("The promoted game has no store link that may be opened.", nameof(OnPlayClick));
    }

    private void OnPlayerStarted(VideoPlayer player)
    {
        Log.Debug("VideoPlayer: started", nameof(OnPlayerStarted));
        var game = ZunoCrossPromo.Instance.Game;
        if (game is null) return;
        Ping(game.ImpressionUrl);
        ZunoAnalytics.LogCrossPromoImpression(game.GameId ?? "", game.GameName ?? "", game.Creative ?? "");
    }

    private void OnPlayerError(VideoPlayer player, string message)
    {
        Log.Debug("VideoPlayer: error: " + message, nameof(OnPlayerError));
        Hide();
    }

    private static void Ping(string? url)
    {
        if (string.IsNullOrEmpty(url)) return;
        if (StoreLink.IsHttps(url)) RequestRunner.TrackUrl(url);
        else Log.Warn("Tracking link refused: not an https URL.", nameof(Ping));
    }

    private void StopRoutine()
    {
        if (_routine is not null) StopCoroutine(_routine);
        _routine = null;
    }
}
