namespace ZunoSdk.Stepback;

/// <summary>The ad-mediation platform's native waterfall plug-in, as far as the SDK drives it.</summary>
internal interface IStepbackPlugin
{
    /// <summary>The plug-in's static "init": the configuration as JSON and whether logging is forced.</summary>
    void Init(string configurationJson, bool forceLogLevel);
}
