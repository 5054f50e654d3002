namespace ZunoSdk.Services;

/// <summary>The platform's advertising identifier.</summary>
internal interface IAdvertisingIdProvider
{
    /// <summary>
    /// Asks for the id. The answer (id, tracking enabled, message) arrives later on the main
    /// thread. Returns false when the platform cannot answer at all; then no answer comes.
    /// </summary>
    bool RequestAdvertisingId(Action<string, bool, string> answer);
}
