namespace ZunoSdk.Core;

/// <summary>The attribution SDK's environment: test traffic or the real one.</summary>
public enum AttributionEnvironment
{
    Sandbox = 0,
    Production = 1,
}
