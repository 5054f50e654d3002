namespace ZunoSdk.Core;

/// <summary>The publisher's services by role. Each role has one base URL in <see cref="ZunoOptions"/>.</summary>
public enum EndpointRole
{
    /// <summary>Consent service, read ("/c") and write ("/s").</summary>
    Consent,
    /// <summary>Game configuration ("/v1") and the stepback configuration ("/s/v3").</summary>
    GameConfig,
    /// <summary>Analytics collector ("/v3").</summary>
    Analytics,
    /// <summary>Identity and geo-location (root of its host).</summary>
    IdentityGeoLocation,
    /// <summary>Cross-promotion (root of its host).</summary>
    CrossPromo,
    /// <summary>LTV prediction ("/v1/p") and day-0 range ("/v1/d").</summary>
    Prediction,
    /// <summary>Install registration ("/v1").</summary>
    InstallRegistration,
}
