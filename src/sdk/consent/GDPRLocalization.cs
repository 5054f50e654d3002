/*
 * Carries the translated consent texts from the service's answer to the labels.
 * GDPR.OnGetConsentSuccess serialises them into key-value storage when the user still has to
 * answer, and GDPRUI.StoredLocalization parses them back whenever texts are applied. A screen
 * reads one property through a selector such as l => l.warning_title, and a null or empty value
 * makes that one label fall back to its built-in text.
 */
namespace ZunoSdk.Consent;

/// <summary>
/// Every text of the consent screens, in the user's language, as the consent service sends them
/// (and as stored under "Zuno.GDPR"). "[REPLACE_GAME_NAME]" inside a text stands for the game's name.
/// </summary>
/// <remarks>The property names are the service's JSON names, kept as they are.</remarks>
internal sealed class GDPRLocalization
{
    public string? lang { get; set; }
    public string? initial_text_title { get; set; }
    public string? initial_text_desc { get; set; }
    public string? initial_text_information { get; set; }
    public string? initial_text_privacy_policy { get; set; }
    public string? initial_text_ads_consent { get; set; }
    public string? initial_text_analytics { get; set; }
    public string? initial_text_accept_button { get; set; }
    public string? initial_text_tell_more { get; set; }
    public string? learn_more_title { get; set; }
    public string? learn_more_desc { get; set; }
    public string? learn_more_row_2 { get; set; }
    public string? learn_more_row_1 { get; set; }
    public string? learn_more_row_3 { get; set; }
    public string? learn_more_desc_2 { get; set; }
    public string? learn_more_accept_button { get; set; }
    /// <summary>
    /// Labels the support banner's button that opens the privacy settings.
    /// </summary>
    public string? learn_more_privacy_settings { get; set; }
    public string? partners_title { get; set; }
    public string? partners_desc { get; set; }
    public string? warning_title { get; set; }
    public string? warning_desc { get; set; }
    public string? warning_accept_button { get; set; }
    public string? warning_confirm { get; set; }
    /// <summary>
    /// The warning_result texts go to the last screen, which opens once the user confirms the
    /// warning.
    /// </summary>
    public string? warning_result_title { get; set; }
    public string? warning_result_desc { get; set; }
    public string? warning_result_accept_button { get; set; }
    public string? warning_result_confirm { get; set; }
    public string? privacy_title { get; set; }
    /// <summary>
    /// Shown to a user who does not share data; privacy_desc addresses one who does, and only while
    /// "Vexa.GdprText" is empty.
    /// </summary>
    public string? privacy_desc_off { get; set; }
    public string? privacy_desc { get; set; }
    public string? privacy_desc_2 { get; set; }
    public string? privacy_desc_button { get; set; }
    /// <summary>
    /// Labels the save button of both settings panels; when empty, the panels fall back to
    /// different words, "Save" and "Close".
    /// </summary>
    public string? privacy_button_first_phase { get; set; }
    public string? privacy_button_second_phase { get; set; }
    public string? privacy_row_1 { get; set; }
    public string? privacy_row_2 { get; set; }
    public string? access_modify_data { get; set; }
    public string? delete_my_data { get; set; }
    public string? am_idfa_label { get; set; }
    public string? am_message_label { get; set; }
    public string? am_email_label { get; set; }
    public string? am_name_label { get; set; }
    public string? am_save_btn { get; set; }
    /// <summary>
    /// Read by the delete screen for its back button.
    /// </summary>
    public string? am_back_btn { get; set; }
    public string? am_title { get; set; }
    public string? am_desc { get; set; }
    public string? delete_title { get; set; }
    public string? delete_desc { get; set; }
    public string? banner_desc { get; set; }
}
