namespace ZunoSdk.Services.Desktop;

using System.Collections;
using ZunoSdk.Services;

/// <summary>The desktop has no social SDK: this stand-in logs the call and reports ready on the next frame.</summary>
internal sealed class LoggingSocialSdk : ISocialSdk
{
    public void Initialize(bool limitedAppEvents, Action initialized)
    {
        Log.Instance.Info($"Social SDK (desktop): initialise, limited app events {(limitedAppEvents ? "on" : "off")}", "SocialSdk");
        CoroutineRunner.Begin(Later(initialized));
    }

    private static IEnumerator Later(Action initialized)
    {
        yield return null;
        initialized();
    }
}
