namespace Silkwax.Platform.Services;

/// <summary>Facts about the device the game runs on. Settable, so tests can stand in for a phone.</summary>
public static class DeviceInfo
{
    /// <summary>The operating-system description (on a phone it carries the API level, "… API-28 …").</summary>
    public static string OperatingSystem
    {
        get => Runtime.Host.AppState.OperatingSystem;
        set => Runtime.Host.AppState.OperatingSystem = value;
    }

    /// <summary>The processor's frequency in MHz; 0 when the system does not say.</summary>
    public static int ProcessorFrequency
    {
        get => Runtime.Host.AppState.ProcessorFrequency;
        set => Runtime.Host.AppState.ProcessorFrequency = value;
    }
}
