namespace ZunoSdk.Core.Steps;

using ZunoSdk.Services;

/// <summary>What the start-up chain and the pause handling need from analytics.</summary>
internal interface IAnalyticsStep
{
    /// <summary>The analytics user id, or the empty text when no user record exists.</summary>
    string UserId { get; }
    /// <summary>True once <see cref="Init"/> has run.</summary>
    bool IsInitialized { get; }
    /// <summary>Stores the advertising id in the user record and saves it.</summary>
    void SetAdvertisingId(string advertisingId);
    /// <summary>Starts analytics (chain step 6).</summary>
    void Init();
    /// <summary>The app goes to the background (true) or comes back (false).</summary>
    void HandleApplicationOnBackground(bool pause);
    /// <summary>The attribution SDK's latest attribution, attached to events.</summary>
    void SetUserAttribution(AttributionData attribution);
}
