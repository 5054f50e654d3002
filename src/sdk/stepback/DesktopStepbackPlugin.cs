namespace ZunoSdk.Stepback;

/// <summary>
/// The desktop has no native waterfall: the configuration is kept (the desktop mediation may read
/// it) and logged, so a run against the publisher server shows what a phone's plug-in would get.
/// </summary>
internal sealed class DesktopStepbackPlugin : IStepbackPlugin
{
    /// <summary>The configuration handed over last, as JSON; none before.</summary>
    public string? ConfigurationJson { get; private set; }

    public bool ForceLogLevel { get; private set; }

    public void Init(string configurationJson, bool forceLogLevel)
    {
        ConfigurationJson = configurationJson;
        ForceLogLevel = forceLogLevel;
        Log.Instance.Info("Stepback waterfall configured (" + configurationJson.Length + " characters of configuration).", "StepbackPlugin");
    }
}
