namespace ZunoSdk.Analytics;

/// <summary>The device facts events carry beyond the ones requests use (<see cref="Services.IDeviceInfo"/>).</summary>
internal interface IAnalyticsDevice
{
    /// <summary>The name of the system language ("English").</summary>
    string SystemLanguage { get; }
    /// <summary>The device locale text ("en-US").</summary>
    string Locale { get; }
    bool IsWifi { get; }
    /// <summary>The network operator's name; empty when there is none.</summary>
    string Carrier { get; }
    /// <summary>Free and total storage; the unit is the native side's (bytes here).</summary>
    double FreeDiskSpace { get; }
    double TotalDiskSpace { get; }
    bool PushNotificationsEnabled { get; }
    /// <summary>Processor frequency in MHz; 0 when unknown.</summary>
    int ProcessorFrequencyMhz { get; }
    /// <summary>The engine's version text.</summary>
    string EngineVersion { get; }
}
