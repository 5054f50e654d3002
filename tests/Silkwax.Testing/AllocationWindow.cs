namespace Silkwax.Testing;

using System.Runtime;

/// <summary>
/// Counts what the calling thread allocates while it is open, with no collection anywhere in the
/// process meanwhile. A collection started on another thread (a level's memory release runs one in
/// the background) retires the thread's allocation buffer and adds its unused rest, up to 8 KB, to
/// the thread's count, which would read as bytes the measured code allocated.
/// </summary>
/// <remarks>
/// Opening finishes any collection in flight and reserves room for 16 MB of allocation in the whole
/// process; measured code that allocates more than that shows as allocating anyway.
/// </remarks>
public sealed class AllocationWindow : IDisposable
{
    private const long Room = 16L << 20;
    private readonly long _before;

    private AllocationWindow()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.TryStartNoGCRegion(Room);
        _before = GC.GetAllocatedBytesForCurrentThread();
    }

    public static AllocationWindow Open() => new();

    /// <summary>Bytes the calling thread allocated since the window opened.</summary>
    public long Allocated => GC.GetAllocatedBytesForCurrentThread() - _before;

    public void Dispose()
    {
        // A collection asked for inside the window (or a budget overrun) already ended the region.
        if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
    }
}
