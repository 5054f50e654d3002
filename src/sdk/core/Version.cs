namespace ZunoSdk.Core;

/// <summary>The SDK's version, sent in requests and events.</summary>
public static class Version
{
    public const string Number = "3.1.1";
}
