namespace ZunoSdk.Ltv;

/// <summary>
/// The acknowledgement of adopted values. Its request type has no service behind it, so it is
/// assembled and never posted: the items reach the publisher inside analytics events.
/// </summary>
internal sealed class ConversionValueAcknowledgeRequest
{
    public List<ConversionValueAcknowledgeItem> Data { get; set; } = new();
}
