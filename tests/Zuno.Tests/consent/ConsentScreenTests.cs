/*
 * Drives the consent screens by tapping switches and clicking buttons, then checks which screen is
 * active and which answers reach Results. xUnit creates a new instance for each test case, so each
 * starts with a freshly built canvas and a question still open. Results is filled by the callback
 * given to Begin, so an empty list means that no answer has been reported yet. Stored texts are
 * written after the canvas exists but before the screen showing them is activated.
 */
namespace ZunoSdk.Tests.Consent;

using Newtonsoft.Json;
using Silkwax.Platform.UI;
using ZunoSdk.Consent;

/// <summary>The consent screens: what each button leads to, and their texts.</summary>
public sealed class ConsentScreenTests : ConsentTest
{
    public ConsentScreenTests()
    {
        // A user who must answer: the screens open and the result waits for them.
        GDPR.Instance.Begin(AdId, Results.Add);
        // The reply is handed in directly instead of awaited, and only after Begin has received
        // the callback that later fills Results.
        GDPR.Instance.OnGetConsentSuccess(new GetConsentResponse { NeedsConsent = true });
    }

    [Fact]
    public void AUserWhoMustAnswer_SeesTheInitialScreen_WithEverySwitchOff()
    {
        Assert.True(Ui.InitialScreen!.ActiveSelf);
        Assert.True(Ui.IsAsking);
        Assert.Empty(Results);
        Assert.Equal(new[] { false, false, false }, new[] { Ui.PrivacyToggle!.IsOn, Ui.AdsToggle!.IsOn, Ui.AgeToggle!.IsOn });
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, true, true)]
    public void TheStartButton_AnswersOnlyOncePrivacyAndAgeAreOn(bool privacy, bool age, bool interactable)
    {
        // The ads switch is never tapped, so the last case also shows that it is not required:
        // privacy and age together enable the button, while either alone leaves it disabled.
        Ui.ActivateInitialScreen();
        Assert.False(Ui.AcceptButton!.Interactable);
        if (privacy) Tap(Ui.PrivacyToggle);
        if (age) Tap(Ui.AgeToggle);
        Assert.Equal(interactable, Ui.AcceptButton.Interactable);
    }

    [Fact]
    public void RefusingAds_LeadsThroughTheWarningAndTheLastScreen_ToAnAnswerOfNo_AndTheSupportBanner()
    {
        Ui.ActivateInitialScreen();
        Tap(Ui.PrivacyToggle);
        Tap(Ui.AgeToggle);
        // With the ads switch left off, this click opens the warning and reports nothing; the
        // refusal counts only after the last screen's accept.
        Ui.AcceptButton!.Click();
        Assert.True(Ui.WarningScreen!.ActiveSelf);
        Assert.Equal((false, false, true), Ui.WarningFlags);
        Assert.Empty(Results);

        Ui.WarningConfirmButton!.Click();
        Assert.True(Ui.LastScreen!.ActiveSelf);
        Ui.LastAcceptButton!.Click();
        Assert.Equal(new[] { new SessionConsentResult(true, false) }, Results);
        Assert.True(Ui.SupportBanner!.ActiveSelf);
        Assert.False(Ui.IsAsking);
    }

    [Fact]
    public void TheWarningsAccept_GivesConsentAfterAll()
    {
        Ui.ActivateWarningScreen(false, false, true);
        Ui.WarningAcceptButton!.Click();
        Assert.Equal(new[] { new SessionConsentResult(true, true) }, Results);
        Assert.False(Ui.IsAsking);
    }

    [Fact]
    public void TheSupportBanner_LeadsToTheSettings_WhereSwitchingAdsOnGivesConsent()
    {
        Ui.ActivateSupportBanner();
        Ui.SupportPrivacyButton!.Click();
        Assert.False(Ui.SupportBanner!.ActiveSelf);
        Assert.True(Ui.SettingsPanelOff!.ActiveSelf);
        Ui.SettingsOffSaveButton!.Click(); // still off: the warning first
        Assert.True(Ui.WarningScreen!.ActiveSelf);
        Ui.ActivateSettingsPanel();
        Tap(Ui.SettingsAdsToggle);
        Ui.SettingsOffSaveButton.Click();
        // A single entry proves that the earlier save, with ads still off, reported nothing.
        Assert.Equal(new[] { new SessionConsentResult(true, true) }, Results);
        Ui.ActivateSettingsPanel(); // now consenting: the other panel
        Assert.True(Ui.SettingsPanelOn!.ActiveSelf);
        Ui.DeactivateAllScreens();
        Ui.ActivateSettingsPanel();
        Ui.ActivateDeleteScreen();
        Assert.True(Ui.DeletePanel!.ActiveSelf);
        Ui.DeleteBackButton!.Click();
        Assert.False(Ui.IsAsking);
    }

    [Fact]
    public void TheConsentingUsersSettings_ShowTheStoredText_AndItsLinkTurnsSaveIntoAWithdrawal()
    {
        // Consent must be given first: without it the settings open the other panel, and the text
        // and link checked here belong to the consenting user's panel.
        GDPR.Instance.GiveConsent(true);
        KeyValueStorage.Instance.SetString(GDPRUI.VexaGdprTextKey, "You share data with [REPLACE_GAME_NAME]'s partners.");
        Ui.ActivateSettingsPanel();
        Assert.Equal("You share data with Silkwax's partners.", Ui.SettingsOnText!.Value);
        Ui.SettingsOnSaveButton!.Click(); // before the link: just closes
        Assert.False(Ui.IsAsking);

        Ui.ActivateSettingsPanel();
        Ui.StopSharingLink!.Click();
        Ui.StopSharingLink.Click(); // appended once
        Assert.Equal("You share data with Silkwax's partners." + GDPRUI.StopSharingText, Ui.SettingsOnText.Value);
        Assert.Equal(GDPRUI.SaveMyChoice, Ui.SettingsOnSaveLabel!.Value);
        Ui.SettingsOnSaveButton.Click();
        Assert.True(Ui.WarningScreen!.ActiveSelf);
        // On this route all three flags are false, whereas coming from the initial screen sets the
        // third, so they tell the two ways into the warning apart.
        Assert.Equal((false, false, false), Ui.WarningFlags);
    }

    [Fact]
    public void StoredTexts_ReplaceTheBuiltInOnes_ExceptWhereEmpty()
    {
        KeyValueStorage.Instance.SetString(Constants.GDPRPrefKey, JsonConvert.SerializeObject(new GDPRLocalization
        {
            warning_title = "Wirklich?",
            warning_desc = "",
            warning_accept_button = "[REPLACE_GAME_NAME] unterstützen",
        }));
        Ui.ActivateWarningScreen(false, false, true);
        var card = Ui.WarningScreen!.Transform.Find("Card")!;
        Assert.Equal("Wirklich?", card.Find("Title")!.GameObject.GetComponent<Text>()!.Value);
        Assert.StartsWith("Without your consent", card.Find("Description")!.GameObject.GetComponent<Text>()!.Value, StringComparison.Ordinal);
        // The game name placeholder is filled in button labels too, not just in the settings text.
        Assert.Equal("Silkwax unterstützen", Ui.WarningAcceptButton!.GetComponentInChildren<Text>(includeInactive: true)!.Value);
    }

    [Fact]
    public void UnreadableStoredTexts_FallBackToTheBuiltInOnes()
    {
        // The screen is activated again after this write, so the broken text can be met; a parse
        // failure must not escape or leave the title blank.
        KeyValueStorage.Instance.SetString(Constants.GDPRPrefKey, "{ not json");
        Ui.ActivateInitialScreen();
        Assert.Equal("We care about your privacy", Ui.InitialScreen!.Transform.Find("Card/Title")!.GameObject.GetComponent<Text>()!.Value);
    }
}
