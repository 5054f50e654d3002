namespace ZunoSdk.Consent;

using ZunoSdk.Ads;

/// <summary>
/// The consent screens on the persistent consent canvas ("Prefabs/GDPRCanvas"): the initial
/// screen with its three switches, the warning and last screens for a user who does not share
/// data, the support banner, the two privacy-settings panels and the delete screen. Texts come
/// from the stored localisation ("Zuno.GDPR"), each falling back to the built-in text when the
/// stored one is empty; "[REPLACE_GAME_NAME]" becomes the game's name.
/// </summary>
internal sealed partial class GDPRUI : AutoSingletonMono<GDPRUI>
{
    /// <summary>Above the game and the banner, below full-screen ads.</summary>
    public const int SortingOrder = 400;

    public const string GameNamePlaceholder = "[REPLACE_GAME_NAME]";

    /// <summary>Appended to the consenting user's settings text after a tap on its link.</summary>
    public const string StopSharingText = "\n\n\nYou will stop sharing information for Advertising purposes. Please click on 'Save my choice.'";

    public const string SaveMyChoice = "Save my choice";

    // The publisher's pages (the addresses are the publisher's to give).
    public const string PrivacyPolicyUrl = "https://publisher.example/privacy";
    public const string ConsentUrl = "https://publisher.example/consent";
    public const string TermsUrl = "https://publisher.example/terms";
    public const string DataRequestUrl = "https://publisher.example/data-request";
    public const string DeleteUrl = "mailto:privacy@publisher.example";

    public GameObject? InitialScreen, WarningScreen, SupportBanner, LastScreen, SettingsPanelOff, SettingsPanelOn, DeletePanel;

    internal Toggle? PrivacyToggle, AdsToggle, AgeToggle, SettingsAdsToggle;
    internal Button? AcceptButton, WarningAcceptButton, WarningConfirmButton, LastAcceptButton;
    internal Button? SupportPrivacyButton, SupportCloseButton, SettingsOffSaveButton, SettingsOnSaveButton, StopSharingLink, DeleteButton, DeleteBackButton;
    internal Text? SettingsOnText, SettingsOnSaveLabel;

    private readonly List<(Text Text, Func<GDPRLocalization, string?> Stored, string BuiltIn)> _texts = new();

    private bool _warningAds, _warningAnalytics, _warningFirstConsent;
    private bool _lastAds, _lastAnalytics;
    private bool _stopSharingClicked;

    /// <summary>The consent canvas when one exists (never creates one).</summary>
    internal static GDPRUI? Current => HasInstance ? Instance : null;

    private static Log Log => Log.Instance;

    protected override void Awake()
    {
        base.Awake();
        if (!IsRegistered) return;
        DontDestroyOnLoad(GameObject);
        DeactivateAllScreens();
    }

    // ---- activation ---------------------------------------------------------------------------

    /// <summary>The screen the consent flow opens for a user who must answer: the initial screen.</summary>
    public void ActivateFirstConsentScreen() => ActivateInitialScreen();

    public void ActivateInitialScreen()
    {
        DeactivateAllScreens();
        ApplyTexts();
        foreach (var t in new[] { PrivacyToggle, AdsToggle, AgeToggle }) if (t is not null) t.IsOn = false;
        UpdateAcceptButton();
        InitialScreen?.SetActive(true);
    }

    public void ActivateWarningScreen(bool adsConsent, bool analyticsConsent, bool firstConsent)
    {
        _warningAds = adsConsent;
        _warningAnalytics = analyticsConsent;
        _warningFirstConsent = firstConsent;
        DeactivateAllScreens();
        ApplyTexts();
        WarningScreen?.SetActive(true);
    }

    public void ActivateLastScreen(bool adsConsent, bool analyticsConsent)
    {
        _lastAds = adsConsent;
        _lastAnalytics = analyticsConsent;
        DeactivateAllScreens();
        ApplyTexts();
        LastScreen?.SetActive(true);
    }

    /// <summary>The privacy settings: the consenting user's panel, or the one for a user who does not share data.</summary>
    public void ActivateSettingsPanel()
    {
        DeactivateAllScreens();
        ApplyTexts();
        bool consenting = GDPR.Instance.SessionConsentResult?.AdsConsent ?? false;
        if (consenting)
        {
            _stopSharingClicked = false;
            if (SettingsOnText is not null) SettingsOnText.Value = Replace(StoredGdprText());
            if (SettingsOnSaveLabel is not null) SettingsOnSaveLabel.Value = Text(l => l.privacy_button_first_phase, "Close");
            SettingsPanelOn?.SetActive(true);
        }
        else
        {
            if (SettingsAdsToggle is not null) SettingsAdsToggle.IsOn = false;
            SettingsPanelOff?.SetActive(true);
        }
    }

    public void ActivateDeleteScreen()
    {
        DeactivateAllScreens();
        ApplyTexts();
        DeletePanel?.SetActive(true);
    }

    public void ActivateSupportBanner()
    {
        ApplyTexts();
        SupportBanner?.SetActive(true);
    }

    public void DeactivateAllScreens()
    {
        foreach (var screen in new[] { InitialScreen, WarningScreen, SupportBanner, LastScreen, SettingsPanelOff, SettingsPanelOn, DeletePanel })
            screen?.SetActive(false);
    }

    // Screens of the consent canvas that this flow never opens.
    public void ActivateLearnMoreScreen() { }
    public void ActivateConsentScreen() { }
    public void ActivatePartnersPanel() { }
    public void ActivatePopup() { }
    public void ShowPopup() { }
    public void ActivateAccessModifyScreen() { }

    /// <summary>True while a screen that waits for the user's answer is up (the support banner does not wait).</summary>
    public bool IsAsking =>
        Active(InitialScreen) || Active(WarningScreen) || Active(LastScreen) || Active(SettingsPanelOff) || Active(SettingsPanelOn) || Active(DeletePanel);

    private static bool Active(GameObject? go) => go is not null && go != null && go.ActiveSelf;

    // ---- what the buttons do ------------------------------------------------------------------

    private void UpdateAcceptButton()
    {
        if (AcceptButton is not null) AcceptButton.Interactable = (PrivacyToggle?.IsOn ?? false) && (AgeToggle?.IsOn ?? false);
    }

    private void OnInitialAccept()
    {
        if (AdsToggle?.IsOn == true)
        {
            DeactivateAllScreens();
            GDPR.Instance.GiveConsent(true);
        }
        else ActivateWarningScreen(false, false, true);
    }

    private void OnWarningAccept()
    {
        DeactivateAllScreens();
        GDPR.Instance.GiveConsent(true);
    }

    private void OnWarningConfirm() => ActivateLastScreen(_warningAds, _warningAnalytics);

    private void OnLastAccept()
    {
        DeactivateAllScreens();
        GDPR.Instance.GiveConsent(_lastAds);
        ActivateSupportBanner();
    }

    private void OnSupportPrivacy()
    {
        SupportBanner?.SetActive(false);
        ActivateSettingsPanel();
    }

    private void OnSupportClose() => SupportBanner?.SetActive(false);

    private void OnSettingsOffSave()
    {
        if (SettingsAdsToggle?.IsOn == true)
        {
            DeactivateAllScreens();
            GDPR.Instance.GiveConsent(true);
        }
        else ActivateWarningScreen(false, false, false);
    }

    private void OnStopSharing()
    {
        if (_stopSharingClicked) return;
        _stopSharingClicked = true;
        if (SettingsOnText is not null) SettingsOnText.Value += StopSharingText;
        if (SettingsOnSaveLabel is not null) SettingsOnSaveLabel.Value = SaveMyChoice;
    }

    private void OnSettingsOnSave()
    {
        if (_stopSharingClicked) ActivateWarningScreen(false, false, false);
        else DeactivateAllScreens();
    }

    private static void Open(string url)
    {
        try { Application.OpenUrl(url); }
        catch (Exception e) { Log.Exception(e, nameof(Open)); }
    }

    /// <summary>Flags of the warning screen, of the last screen, and whether the warning came from the first consent (tests).</summary>
    internal (bool Ads, bool Analytics, bool First) WarningFlags => (_warningAds, _warningAnalytics, _warningFirstConsent);

    internal (bool Ads, bool Analytics) LastFlags => (_lastAds, _lastAnalytics);

    // ---- texts --------------------------------------------------------------------------------

    private void Bind(Text text, Func<GDPRLocalization, string?> stored, string builtIn)
    {
        text.Value = Replace(builtIn);
        _texts.Add((text, stored, builtIn));
    }

    private void ApplyTexts()
    {
        var stored = StoredLocalization();
        foreach (var (text, get, builtIn) in _texts)
        {
            if (text == null) continue;
            var value = stored is null ? null : get(stored);
            text.Value = Replace(string.IsNullOrEmpty(value) ? builtIn : value);
        }
    }

    private static string Text(Func<GDPRLocalization, string?> get, string builtIn)
    {
        var stored = StoredLocalization();
        var value = stored is null ? null : get(stored);
        return Replace(string.IsNullOrEmpty(value) ? builtIn : value);
    }

    /// <summary>The texts stored with the last answer that needed consent; none when absent or unreadable.</summary>
    internal static GDPRLocalization? StoredLocalization()
    {
        var storage = KeyValueStorage.Instance;
        if (!storage.HasKey(Constants.GDPRPrefKey)) return null;
        try { return JsonConvert.DeserializeObject<GDPRLocalization>(storage.GetString(Constants.GDPRPrefKey)); }
        catch (JsonException e)
        {
            Log.Warn("The stored consent texts are unreadable: " + e.Message, nameof(StoredLocalization));
            return null;
        }
    }

    /// <summary>The consenting user's settings text: "Vexa.GdprText", else the stored settings description, else the built-in one.</summary>
    private static string StoredGdprText()
    {
        var text = KeyValueStorage.Instance.GetString(VexaGdprTextKey);
        return string.IsNullOrEmpty(text) ? Text(l => l.privacy_desc, BuiltIn.PrivacyDesc) : text;
    }

    /// <summary>The stored consent text the privacy-settings panel shows.</summary>
    public const string VexaGdprTextKey = "Vexa.GdprText";

    private static string Replace(string text) => text.Replace(GameNamePlaceholder, Application.ProductName, StringComparison.Ordinal);

    // ---- the canvas ---------------------------------------------------------------------------

    /// <summary>Registers "Prefabs/GDPRCanvas" unless the content layer already did.</summary>
    internal static void RegisterTemplate()
    {
        if (Silkwax.Platform.Resources.Resources.Exists(AutoInitialize.ConsentTemplate)) return;
        Silkwax.Platform.Resources.Resources.RegisterTemplate(AutoInitialize.ConsentTemplate,
            new Silkwax.Platform.Resources.Template(AutoInitialize.ConsentTemplate, Build));
    }

    private static GameObject Build(Transform? parent)
    {
        var root = UiBuilder.Canvas(parent, "GDPRCanvas", SortingOrder);
        var ui = root.AddComponent<GDPRUI>();
        ui.BuildInitialScreen(root.Transform);
        ui.BuildWarningScreen(root.Transform);
        ui.BuildLastScreen(root.Transform);
        ui.BuildSupportBanner(root.Transform);
        ui.BuildSettingsPanelOff(root.Transform);
        ui.BuildSettingsPanelOn(root.Transform);
        ui.BuildDeletePanel(root.Transform);
        return root;
    }

    /// <summary>A consent screen: the shade over the game and a card with the screen's title; returns the card.</summary>
    private Transform TitledScreen(Transform root, string name, Vector2 cardSize, Func<GDPRLocalization, string?> title, string builtInTitle, float titleY,
        out GameObject? screen)
    {
        screen = new GameObject(name, root, rect: true);
        screen.RectTransform!.Stretch();
        UiBuilder.Fill(screen.Transform, "Shade", new Color(0.05f, 0.05f, 0.1f, 0.6f), blocks: true);
        var card = UiBuilder.Panel(screen.Transform, "Card", Vector2.Zero, cardSize, SdkUi.Paper, 44f, blocks: true).Transform;
        Title(card, title, builtInTitle, titleY);
        return card;
    }

    private Text Title(Transform card, Func<GDPRLocalization, string?> stored, string builtIn, float y)
    {
        var t = UiBuilder.Label(card, "Title", "", 54f, SdkUi.Ink, new Vector2(0, y), new Vector2(860, 110), bold: true);
        Bind(t, stored, builtIn);
        return t;
    }

    private Text Body(Transform card, string name, Func<GDPRLocalization, string?> stored, string builtIn, float y, float height, float size = 34f, bool muted = false)
    {
        var t = UiBuilder.Label(card, name, "", size, muted ? SdkUi.Muted : SdkUi.Ink, new Vector2(0, y), new Vector2(860, height), alignment: TextAnchor.UpperLeft);
        Bind(t, stored, builtIn);
        return t;
    }

    private Button Action(Transform card, string name, Func<GDPRLocalization, string?> stored, string builtIn, float y, bool primary, Action onClick)
    {
        var button = SdkUi.Button(card, name, "", new Vector2(0, y), new Vector2(720, 120), primary ? SdkUi.Accent : SdkUi.Soft, primary ? SdkUi.Paper : SdkUi.Accent, 40f);
        Bind(button.GetComponentInChildren<Text>(includeInactive: true)!, stored, builtIn);
        button.OnClick += onClick;
        return button;
    }

    private Button LinkTo(Transform card, string name, Func<GDPRLocalization, string?> stored, string builtIn, Vector2 position, float width, Action onClick)
    {
        var link = SdkUi.Link(card, name, "", position, new Vector2(width, 80), 32f);
        Bind(link.GetComponentInChildren<Text>(includeInactive: true)!, stored, builtIn);
        link.OnClick += onClick;
        return link;
    }

    private Toggle SwitchRow(Transform card, string name, Func<GDPRLocalization, string?>? stored, string builtIn, float y)
    {
        var toggle = SdkUi.Switch(card, name, "", new Vector2(0, y), 860f, false);
        var label = toggle.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        if (stored is not null) Bind(label, stored, builtIn);
        else label.Value = Replace(builtIn);
        return toggle;
    }
}
