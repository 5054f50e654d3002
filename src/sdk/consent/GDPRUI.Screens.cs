/*
 * Builds the consent screens under the canvas root and wires their controls. Build calls each
 * method once on a new GDPRUI; the methods store the screens and controls in the fields that the
 * Activate methods and button handlers use later. Texts pass through Bind, which shows the
 * built-in wording at once and registers the label, so ApplyTexts can swap in the stored wording
 * whenever a screen opens. Running a builder twice would register its labels twice and leave the
 * fields pointing at the newer screen.
 */
namespace ZunoSdk.Consent;

using ZunoSdk.Ads;

internal sealed partial class GDPRUI
{
    private void BuildInitialScreen(Transform root)
    {
        var card = TitledScreen(root, "InitialScreen", new Vector2(960, 1400), l => l.initial_text_title, BuiltIn.InitialTitle, 600, out InitialScreen);
        Body(card, "Description", l => l.initial_text_desc, BuiltIn.InitialDesc, 430, 200, 36f);
        Body(card, "Information", l => l.initial_text_information, BuiltIn.InitialInformation, 290, 80, 30f, muted: true);
        PrivacyToggle = SwitchRow(card, "Privacy Toggle", l => l.initial_text_privacy_policy, BuiltIn.InitialPrivacyPolicy, 150);
        AdsToggle = SwitchRow(card, "Ads Toggle", l => l.initial_text_ads_consent, BuiltIn.InitialAdsConsent, 30);
        // The null selector makes SwitchRow write the built-in text once without registering it,
        // so ApplyTexts leaves this label alone.
        AgeToggle = SwitchRow(card, "Age Toggle", null, BuiltIn.InitialAge, -90);
        // The accept button depends on the privacy and age switches, not on the ads switch: with
        // those two on and ads off it can be pressed, and OnInitialAccept then opens the warning
        // instead of giving consent.
        foreach (var toggle in new[] { PrivacyToggle, AdsToggle, AgeToggle }) toggle.OnValueChanged += _ => UpdateAcceptButton();
        // This link is registered like the others, but its selector yields null, so ApplyTexts
        // picks the built-in text again. A null selector would throw there.
        LinkTo(card, "Privacy Policy Link", _ => null, BuiltIn.PrivacyPolicyLink, new Vector2(-290, -230), 280, () => Open(PrivacyPolicyUrl));
        LinkTo(card, "Consent Link", l => l.initial_text_tell_more, BuiltIn.InitialTellMore, new Vector2(0, -230), 280, () => Open(ConsentUrl));
        LinkTo(card, "Terms Link", _ => null, BuiltIn.TermsLink, new Vector2(290, -230), 280, () => Open(TermsUrl));
        AcceptButton = Action(card, "Accept Button", l => l.initial_text_accept_button, BuiltIn.InitialAccept, -520, primary: true, OnInitialAccept);
        // Matches the switches, which start off; ActivateInitialScreen turns them off and
        // recomputes this on each opening.
        AcceptButton.Interactable = false;
    }

    /// <summary>
    /// Reached from the initial screen and from both settings panels. Accepting gives consent at
    /// once; confirming only passes the flags on to the last screen, so no answer has been given
    /// yet.
    /// </summary>
    private void BuildWarningScreen(Transform root)
    {
        var card = TitledScreen(root, "WarningScreen", new Vector2(960, 980), l => l.warning_title, BuiltIn.WarningTitle, 380, out WarningScreen);
        Body(card, "Description", l => l.warning_desc, BuiltIn.WarningDesc, 190, 260);
        WarningAcceptButton = Action(card, "Warning Accept", l => l.warning_accept_button, BuiltIn.WarningAccept, -170, primary: true, OnWarningAccept);
        WarningConfirmButton = Action(card, "Warning Confirm", l => l.warning_confirm, BuiltIn.WarningConfirm, -330, primary: false, OnWarningConfirm);
    }

    /// <summary>
    /// A refusal is delivered here: OnLastAccept hides the screens, calls GiveConsent with the flag
    /// kept by ActivateLastScreen, then shows the support banner. The banner has to come last
    /// because DeactivateAllScreens hides it too.
    /// </summary>
    private void BuildLastScreen(Transform root)
    {
        var card = TitledScreen(root, "LastScreen", new Vector2(960, 820), l => l.warning_result_title, BuiltIn.ResultTitle, 300, out LastScreen);
        Body(card, "Description", l => l.warning_result_desc, BuiltIn.ResultDesc, 110, 260);
        LastAcceptButton = Action(card, "Last Accept", l => l.warning_result_accept_button, BuiltIn.ResultAccept, -270, primary: true, OnLastAccept);
    }

    /// <summary>
    /// Skips TitledScreen, so there is no shade over the game, and IsAsking does not count the
    /// banner.
    /// </summary>
    private void BuildSupportBanner(Transform root)
    {
        // The middle of the top edge, so the bar's y of -330 lies below it.
        var top = new Vector2(0.5f, 1f);
        var bar = UiBuilder.Panel(root, "SupportBanner", new Vector2(0, -330), new Vector2(1000, 150), new Color(0.13f, 0.13f, 0.2f, 0.94f), 30f, top, blocks: true);
        SupportBanner = bar.GameObject;
        // Across the 1000-wide bar, measured from its centre, the text spans -470 to 90, the
        // settings button 105 to 405 and the close button 410 to 490; widening one means moving
        // its neighbours.
        var text = UiBuilder.Label(bar.Transform, "Description", "", 32f, SdkUi.Paper, new Vector2(-190, 0), new Vector2(560, 130), alignment: TextAnchor.MiddleLeft);
        Bind(text, l => l.banner_desc, BuiltIn.BannerDesc);
        SupportPrivacyButton = SdkUi.Button(bar.Transform, "Support Privacy", "", new Vector2(255, 0), new Vector2(300, 90), SdkUi.Accent, SdkUi.Paper, 30f);
        Bind(SupportPrivacyButton.GetComponentInChildren<Text>(includeInactive: true)!, l => l.learn_more_privacy_settings, BuiltIn.PrivacySettings);
        SupportPrivacyButton.OnClick += OnSupportPrivacy;
        SupportCloseButton = SdkUi.Button(bar.Transform, "Support Close", "\u2715", new Vector2(450, 0), new Vector2(80, 80), new Color(1f, 1f, 1f, 0.15f), SdkUi.Paper, 34f);
        SupportCloseButton.OnClick += OnSupportClose;
    }

    private void BuildSettingsPanelOff(Transform root)
    {
        var card = TitledScreen(root, "SettingsPanelOff", new Vector2(960, 1300), l => l.privacy_title, BuiltIn.PrivacyTitle, 530, out SettingsPanelOff);
        Body(card, "Description", l => l.privacy_desc_off, BuiltIn.PrivacyDescOff, 380, 200);
        // ActivateSettingsPanel turns this off on each opening. Saving with it on gives consent;
        // saving with it off opens the warning.
        SettingsAdsToggle = SwitchRow(card, "Settings Ads Toggle", l => l.privacy_row_1, BuiltIn.PrivacyRow1, 170);
        LinkTo(card, "Settings Consent Link", l => l.privacy_row_2, BuiltIn.PrivacyRow2, new Vector2(0, 40), 700, () => Open(ConsentUrl));
        LinkTo(card, "Data Request Link", l => l.access_modify_data, BuiltIn.AccessModifyData, new Vector2(0, -60), 700, () => Open(DataRequestUrl));
        // Unlike the links above, this one opens another consent screen instead of a page.
        DeleteButton = LinkTo(card, "Delete Button", l => l.delete_my_data, BuiltIn.DeleteMyData, new Vector2(0, -160), 700, ActivateDeleteScreen);
        SettingsOffSaveButton = Action(card, "Settings Save", l => l.privacy_button_first_phase, BuiltIn.Save, -480, primary: true, OnSettingsOffSave);
    }

    private void BuildSettingsPanelOn(Transform root)
    {
        var card = TitledScreen(root, "SettingsPanelOn", new Vector2(960, 1200), l => l.privacy_title, BuiltIn.PrivacyTitle, 480, out SettingsPanelOn);
        // Left out of Bind because ActivateSettingsPanel composes the text on each opening and
        // OnStopSharing appends to it.
        SettingsOnText = UiBuilder.Label(card, "Settings Text", "", 34f, SdkUi.Ink, new Vector2(0, 150), new Vector2(860, 480), alignment: TextAnchor.UpperLeft);
        // Opens no page: the first tap extends the text and relabels the save button, and further
        // taps do nothing until the panel is reopened.
        StopSharingLink = LinkTo(card, "Stop Sharing Link", l => l.privacy_desc_button, BuiltIn.PrivacyDescButton, new Vector2(0, -190), 700, OnStopSharing);
        // Closes the panel, or opens the warning if the stop-sharing link was tapped first. Action
        // registers the label, which is why the entry is removed below.
        SettingsOnSaveButton = Action(card, "Settings Save", _ => null, "Close", -430, primary: true, OnSettingsOnSave);
        SettingsOnSaveLabel = SettingsOnSaveButton.GetComponentInChildren<Text>(includeInactive: true);
        // Its label changes with the link, so it is not one of the texts set from the localisation.
        _texts.RemoveAll(t => ReferenceEquals(t.Text, SettingsOnSaveLabel));
    }

    private void BuildDeletePanel(Transform root)
    {
        var card = TitledScreen(root, "DeletePanel", new Vector2(960, 940), l => l.delete_title, BuiltIn.DeleteTitle, 360, out DeletePanel);
        Body(card, "Description", l => l.delete_desc, BuiltIn.DeleteDesc, 180, 280);
        LinkTo(card, "Delete Link", _ => null, BuiltIn.WriteToUs, new Vector2(0, -130), 500, () => Open(DeleteUrl));
        // Closes the consent screens altogether and does not return to the settings panel.
        DeleteBackButton = Action(card, "Delete Back", l => l.am_back_btn, BuiltIn.Back, -320, primary: false, DeactivateAllScreens);
    }
}
