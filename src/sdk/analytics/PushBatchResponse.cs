namespace ZunoSdk.Analytics;

/// <summary>The collector's answer to an analytics post; not inspected.</summary>
internal sealed class PushBatchResponse
{
    public bool Ok { get; set; }
}
