/*
 * Sends the same events to a server started in this process, once as separate encrypted HTTP posts
 * and once as gRPC batches. Setup must go in order: certificates and server first, then the SDK
 * options that point at the server's addresses, then the events and the gRPC channel, which takes
 * its trusted root from those options. Both benchmarks run once at the end of Setup, so a broken
 * connection shows before timing starts.
 */
namespace Silkwax.Benchmarks.Sdk;

using Analyticspb;
using BenchmarkDotNet.Attributes;
using Grpc.Net.Client;
using PublisherServer;
using ZunoSdk.Analytics;
using ZunoSdk.Core;
using ZunoSdk.Net;
using ZunoSdk.Net.Internal;

/// <summary>
/// Events per second from the SDK to the local publisher server in one run: one encrypted form
/// post per event to the collector (as the HTTP transport sends them) against <c>TrackAll</c>
/// batches to the tracker over gRPC/TLS (as the gRPC transport sends a backlog). Both on the SDK's
/// own connections, trusting the server's root through the extra-root setting.
/// </summary>
[MemoryDiagnoser]
public class DeliveryThroughputBenchmarks
{
    /// <summary>
    /// Also the OperationsPerInvoke, so both benchmarks report the time per event and not per
    /// request.
    /// </summary>
    private const int Events = 200;
    /// <summary>
    /// 200 events make two gRPC calls per invocation, against 200 HTTP posts.
    /// </summary>
    private const int BatchSize = 100;
    private PublisherHost _host = null!;
    private string _dir = "";
    private string _key = "";
    private GenericEvent[] _events = [];
    private Event[] _messages = [];
    private GrpcChannel _channel = null!;
    private Tracker.TrackerClient _tracker = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Holds the certificate files and the server's data; Cleanup deletes it.
        _dir = Directory.CreateTempSubdirectory("delivery-bench-").FullName;
        _key = BodyCodec.NewKey();
        var certs = DevCertificates.Create("Delivery bench");
        var root = Path.Combine(_dir, "root.pem");
        certs.Save(root, Path.Combine(_dir, "server.pfx"));
        // Port 0 lets the system pick free ports, so the addresses can be read from the host only
        // once it has started.
        _host = PublisherHost.StartAsync(new PublisherServerOptions
        {
            Port = 0, TrackerPort = 0, Key = _key, Certificate = certs.Server, DataDir = _dir, LiveLog = false,
        }).GetAwaiter().GetResult();
        var endpoints = Enum.GetValues<EndpointRole>().ToDictionary(r => r, r => _host.BaseUrl + "/" + r.ToString().ToLowerInvariant());
        // Has to come before the first send and before the handler below is created, since that
        // reads ZunoOptions.Current; HttpPerEvent passes neither a host nor a key itself.
        ZunoOptions.Use(ZunoOptions.Create(endpoints, _key, _host.TrackerUrl, root));
        _events = Enumerable.Range(0, Events).Select(i =>
        {
            var e = new GenericEvent("throughput_" + i);
            e.AppendData("level", "P1L" + i);
            return e;
        }).ToArray();
        // Converted once here, so the gRPC timing covers batching and sending, while the HTTP
        // timing includes writing and encrypting the JSON.
        _messages = _events.Select(AnalyticsServergRPCImpl.ToMessage).ToArray();
        // One channel serves all the batches, so the TLS handshake is not repeated per call.
        _channel = GrpcChannel.ForAddress(_host.TrackerUrl, new GrpcChannelOptions { HttpHandler = HttpTransport.CreateHandler(ZunoOptions.Current.ExtraRoot, followRedirects: false) });
        _tracker = new Tracker.TrackerClient(_channel);
        HttpPerEvent().GetAwaiter().GetResult();
        GrpcTrackAll().GetAwaiter().GetResult();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Events, Description = "HTTP: one encrypted form post per event")]
    public async Task HttpPerEvent()
    {
        var url = HttpPaths.GetURL(RequestType.Analytics, false, false);
        // Posts are awaited one after another, with a single request in flight.
        foreach (var e in _events)
        {
            var job = new HttpJob(ZunoSdk.Net.HttpMethod.Post, url, Crpyto.Encrypt(EventJson.ToJson(e)), Form: true, ResponseEncrypted: true,
                "com.silkwax.bench 1.0 Bench game", null, TimeSpan.FromSeconds(60), HttpPaths.MaxAnswerBytes(RequestType.Analytics));
            var result = await HttpTransport.SendAsync(job);
            // Any other status ends the run, so a refused event can't pass as a quick delivery.
            if (result.StatusCode != 200) throw new InvalidOperationException("the collector answered " + result.StatusCode + ": " + result.TransportError);
        }
    }

    [Benchmark(OperationsPerInvoke = Events, Description = "gRPC: TrackAll batches of 100")]
    public async Task GrpcTrackAll()
    {
        // Starts at 0 and then 100; Take would leave a shorter last batch if the count were not a
        // multiple of BatchSize.
        for (int at = 0; at < _messages.Length; at += BatchSize)
        {
            // After new, the name means the protobuf message type; elsewhere in this class Events
            // is the constant 200.
            var batch = new Events();
            batch.Events_.Add(_messages.Skip(at).Take(BatchSize));
            // The deadline is an absolute UTC time, so it is worked out anew for each batch; a
            // failed call throws.
            await _tracker.TrackAllAsync(batch, deadline: DateTime.UtcNow.AddSeconds(ZunoGRPC.gRPCDeadline));
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The client goes first, then the server, and the directory last, as the server keeps its
        // data there. An IOException while deleting is ignored and leaves the directory behind.
        _channel.Dispose();
        _host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
