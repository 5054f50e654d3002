namespace ZunoSdk.Services;

/// <summary>Facts about the device and the installed build that requests carry.</summary>
internal interface IDeviceInfo
{
    /// <summary>The device's unique identifier (stable for this device and app).</summary>
    string DeviceUniqueIdentifier { get; }
    /// <summary>The installed package's version code.</summary>
    long BuildNumber { get; }
    string OperatingSystem { get; }
    string DeviceModel { get; }
}
