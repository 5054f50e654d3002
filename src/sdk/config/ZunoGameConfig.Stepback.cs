namespace ZunoSdk.Config;

using ZunoSdk.Net;
using ZunoSdk.Stepback;

internal sealed partial class ZunoGameConfig
{
    // Registered with the type's other statics; the configuration of one run never leaks into the next.
    private static readonly bool s_stepbackResetHooked = HookStepbackReset();

    /// <summary>The last stepback configuration received; none before.</summary>
    internal StepbackConfig? CachedStepbackConfig { get; private set; }

    private static bool HookStepbackReset()
    {
        Runtime.AddResetHook(static () => Instance.CachedStepbackConfig = null);
        return true;
    }

    /// <summary>Posts the stepback request (form body, 5 s); a success is cached before <paramref name="success"/> runs.</summary>
    internal void GetStepbackConfig(string advertisingId, int configId, Action<StepbackConfig?> success, Action<RequestError> error)
    {
        _ = s_stepbackResetHooked;
        GetStepbackRequest request;
        try
        {
            request = new GetStepbackRequest
            {
                UserAdvertisingId = advertisingId,
                BundleId = Application.Identifier,
                AppVersion = Application.Version,
                DeviceId = ZunoServices.Device.DeviceUniqueIdentifier,
                ConfigId = configId,
            };
        }
        catch (Exception e)
        {
            Log.Exception(e, nameof(GetStepbackConfig));
            error(new RequestError { SDKError = SDKError.Exception });
            return;
        }
        RequestRunner.Post<GetStepbackRequest, StepbackConfig>(RequestType.Stepback, request, false, config =>
        {
            CachedStepbackConfig = config;
            success(config);
        }, error);
    }
}
