namespace PublisherServer;

/// <summary>One analytics event the server took in, by the collector (HTTP) or the tracker (gRPC).</summary>
/// <param name="Id">the event's id</param>
/// <param name="Type">its event name</param>
/// <param name="Via">"http" for the collector, "Track" or "TrackAll" for the tracker</param>
/// <param name="Duplicate">true when an event with this id had already arrived (it is not counted again)</param>
public sealed record TrackedEvent(DateTimeOffset Time, string Id, string Type, string Via, bool Duplicate);
