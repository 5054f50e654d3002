/*
 * Holds the wording the consent screens use when the stored localisation is missing, unreadable or
 * has an empty entry. Bind shows these constants while the canvas is built, and ApplyTexts later
 * chooses label by label, so one screen can mix stored and built-in texts. Replace then puts in
 * the game's name.
 */
namespace ZunoSdk.Consent;

internal sealed partial class GDPRUI
{
    /// <summary>The screens' own texts, shown where the stored localisation has none.</summary>
    private static class BuiltIn
    {
        public const string InitialTitle = "We care about your privacy";
        /// <summary>
        /// The placeholder must match GameNamePlaceholder exactly, including case, because Replace
        /// compares ordinally.
        /// </summary>
        public const string InitialDesc = "[REPLACE_GAME_NAME] and our advertising partners use data from your device, such as its advertising identifier, to show you ads and to see how the game is played.";
        public const string InitialInformation = "You can change your choice at any time in the privacy settings.";
        public const string InitialPrivacyPolicy = "I have read the privacy policy";
        public const string InitialAdsConsent = "Show me ads that fit my interests";
        /// <summary>
        /// Has no stored counterpart, so the age switch shows this wording whatever the language.
        /// </summary>
        public const string InitialAge = "I am 16 years or older";
        public const string InitialAccept = "Start playing";
        public const string InitialTellMore = "Our partners";
        /// <summary>
        /// Shown even when a localisation is stored, as are TermsLink and WriteToUs: their
        /// selectors yield null.
        /// </summary>
        public const string PrivacyPolicyLink = "Privacy policy";
        public const string TermsLink = "Terms of use";

        public const string WarningTitle = "Are you sure?";
        public const string WarningDesc = "Without your consent you will still see ads, but they will not fit your interests. Sharing data keeps [REPLACE_GAME_NAME] free.";
        public const string WarningAccept = "Show me ads that fit";
        public const string WarningConfirm = "Continue without";

        public const string ResultTitle = "Your choice is saved";
        public const string ResultDesc = "You will see ads that are not based on your interests. You can change this at any time in the privacy settings.";
        public const string ResultAccept = "Got it";

        public const string BannerDesc = "Ads are not personalised.";
        /// <summary>
        /// Button label on the support banner; PrivacyTitle has the same words but stands in for a
        /// different stored text.
        /// </summary>
        public const string PrivacySettings = "Privacy settings";

        public const string PrivacyTitle = "Privacy settings";
        public const string PrivacyDescOff = "You are not sharing data for advertising. Switch it on to see ads that fit your interests.";
        /// <summary>
        /// Third choice for the sharing user's panel, after "Vexa.GdprText" and the stored
        /// privacy_desc.
        /// </summary>
        public const string PrivacyDesc = "You are sharing data with our advertising partners so that the ads you see fit your interests. Stop sharing at any time.";
        public const string PrivacyDescButton = "Stop sharing my data";
        public const string PrivacyRow1 = "Ads that fit my interests";
        public const string PrivacyRow2 = "How we use your data";
        /// <summary>
        /// Used by the panel for a user who does not share data; the other panel falls back to
        /// "Close" for the same stored text.
        /// </summary>
        public const string Save = "Save";
        public const string AccessModifyData = "Access or change my data";
        public const string DeleteMyData = "Delete my data";

        public const string DeleteTitle = "Delete my data";
        public const string DeleteDesc = "Write to us from the link below with the advertising identifier of this device, and we will delete the data we hold about you within 30 days.";
        /// <summary>
        /// Stands in for am_back_btn on the delete screen.
        /// </summary>
        public const string Back = "Back";
        public const string WriteToUs = "Write to us";
    }
}
