namespace ZunoSdk.Services;

/// <summary>The social SDK.</summary>
internal interface ISocialSdk
{
    /// <summary>Initialises it with limited app-event usage as given; <paramref name="initialized"/> runs when it is ready (main thread).</summary>
    void Initialize(bool limitedAppEvents, Action initialized);
}
