namespace ZunoSdk.Core.Steps;

/// <summary>The consent step of the start-up chain.</summary>
internal interface IConsentStep
{
    /// <summary>Runs the consent flow for the advertising id; <paramref name="done"/> gets the result on the main thread.</summary>
    void Start(string advertisingId, Action<SessionConsentResult> done);
}
