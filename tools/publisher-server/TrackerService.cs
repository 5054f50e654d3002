namespace PublisherServer;

using Analyticspb;
using Grpc.Core;

/// <summary>
/// The tracker: <c>analyticspb.Tracker</c> with <c>Track</c> and <c>TrackAll</c>. Every event is
/// handed to the host, which records it once per id; a repeated id (a game resending after a
/// crash) is acknowledged and skipped. A script can make the tracker fail.
/// </summary>
internal sealed class TrackerService(PublisherHost host) : Tracker.TrackerBase
{
    public override async Task<EventResponse> Track(Event request, ServerCallContext context)
    {
        await host.TrackerGateAsync(context.CancellationToken).ConfigureAwait(false);
        host.TakeTrackerEvents("Track", [request]);
        return new EventResponse { Success = true };
    }

    public override async Task<EventResponse> TrackAll(Events request, ServerCallContext context)
    {
        await host.TrackerGateAsync(context.CancellationToken).ConfigureAwait(false);
        host.TakeTrackerEvents("TrackAll", request.Events_);
        return new EventResponse { Success = true };
    }
}
