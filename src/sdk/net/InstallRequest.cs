namespace ZunoSdk.Net;

/// <summary>
/// The part of a request body that says which install asks: the user, the build and the device,
/// then the publisher's id of the game. The consent and cross-promotion services read the same
/// fields under the same names.
/// </summary>
/// <remarks>
/// The serialiser writes a derived type's own properties first; only the body's format version,
/// which each request names in its own way, stands between <see cref="DeviceId"/> and
/// <see cref="VexaId"/>, and the explicit orders keep it there.
/// </remarks>
internal abstract class InstallRequest
{
    /// <summary>The place of a request's own format version, after the install's fields.</summary>
    protected const int FormatVersionOrder = 1;

    public string UserAdvertisingId { get; set; } = "";
    public string BundleId { get; set; } = "";
    public string Locale { get; set; } = "";
    public string OperatingSystem { get; set; } = "android";
    public string AppVersion { get; set; } = "";
    public string SdkVersion { get; set; } = Core.Version.Number;
    public string DeviceId { get; set; } = "";

    [JsonProperty(Order = FormatVersionOrder + 1)]
    public string VexaId { get; set; } = "";

    /// <summary>Fills in this install: the given advertising id and locale, the application's id and version, the device and the game id.</summary>
    public void Identify(string advertisingId, string locale)
    {
        UserAdvertisingId = advertisingId;
        BundleId = Application.Identifier;
        Locale = locale;
        AppVersion = Application.Version;
        DeviceId = ZunoServices.Device.DeviceUniqueIdentifier;
        VexaId = Settings.Current.VexaGameId;
    }
}
