/*
 * Checks which bodies BodyMeshCache shares, rebuilds and drops, using its Count and Builds
 * counters and reference identity. A body is shared when area, look and size are asked for again;
 * a request from another package drops the bodies that package has not asked for, and within one
 * package Capacity limits how many stay. The exact counts hold only if the cache starts each test
 * empty.
 */
namespace Silkwax.Game.Tests.Content;

using System.Runtime.CompilerServices;
using Silkwax.Game.Content;
using Silkwax.Game.Tests.Support;

/// <summary>The body cache keeps what the package in play uses, and no more than its bound.</summary>
public sealed class BodyMeshCacheTests : GameTest
{
    /// <summary>
    /// The index changes the red byte, so each look is a different skin: Look(1) is #C1A080. Up to
    /// 63 it still fits two hex digits.
    /// </summary>
    private static ModelVariantData Look(int i) => new() { Name = "look " + i, Skin = $"#{0xC0 + i:X2}A080" };

    [Fact]
    public void BodiesOfThePackageInPlay_AreShared_AndLetGoWhenAnotherPackageIsPlayed()
    {
        var hand = BodyMeshCache.Get(BodyArea.Hand, Look(0), 1f, package: 1);
        var foot = BodyMeshCache.Get(BodyArea.Foot, Look(0), 1f, package: 1);
        Assert.Same(hand, BodyMeshCache.Get(BodyArea.Hand, Look(0), 1f, package: 1));
        Assert.NotSame(hand, BodyMeshCache.Get(BodyArea.Hand, Look(1), 1f, package: 1)); // another skin tone
        // Four requests made three builds, as the repeated hand came from the cache.
        Assert.Equal((3, 3), (BodyMeshCache.Count, BodyMeshCache.Builds));

        // Package 2 asks for the foot: the foot stays, the hands of package 1 go.
        Assert.Same(foot, BodyMeshCache.Get(BodyArea.Foot, Look(0), 1f, package: 2));
        Assert.Equal(1, BodyMeshCache.Count);
        Assert.NotSame(hand, BodyMeshCache.Get(BodyArea.Hand, Look(0), 1f, package: 2));
        // The hand had been dropped, so asking again is the fourth build, while the kept foot cost
        // none.
        Assert.Equal(4, BodyMeshCache.Builds);
    }

    [Fact]
    public void ReleasedBodies_CanBeCollected()
    {
        // Only a weak reference comes back, so the test itself does not keep the mesh alive.
        var mesh = BuildInPackage(1);
        // The change of package is what makes the cache let go of the hand.
        BodyMeshCache.Get(BodyArea.Foot, Look(0), 1f, package: 2);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(mesh.TryGetTarget(out _));
    }

    /// <summary>
    /// Without inlining, the strong reference stays in this method's own frame and is gone by the
    /// time the collector runs.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<Silkwax.Platform.Geometry.Mesh> BuildInPackage(int package) =>
        new(BodyMeshCache.Get(BodyArea.Hand, Look(0), 1f, package).Mesh);

    [Fact]
    public void OnePackage_NeverKeepsMoreThanTheBound_TheLeastRecentlyAskedGoingFirst()
    {
        var first = BodyMeshCache.Get(BodyArea.Hand, Look(0), 1f, package: 1);
        // Together with the first body this fills the cache exactly, with looks 0 to Capacity - 1.
        for (int i = 1; i < BodyMeshCache.Capacity; i++) BodyMeshCache.Get(BodyArea.Hand, Look(i), 1f, package: 1);
        Assert.Same(first, BodyMeshCache.Get(BodyArea.Hand, Look(0), 1f, package: 1)); // asked again: now the newest
        // Looks 0 and 1 have both been asked for again, which leaves look 2 as the oldest request.
        var second = BodyMeshCache.Get(BodyArea.Hand, Look(1), 1f, package: 1);
        // One look beyond the bound forces a single body out.
        BodyMeshCache.Get(BodyArea.Hand, Look(BodyMeshCache.Capacity), 1f, package: 1);
        Assert.Equal(BodyMeshCache.Capacity, BodyMeshCache.Count);
        Assert.Same(first, BodyMeshCache.Get(BodyArea.Hand, Look(0), 1f, package: 1));
        Assert.Same(second, BodyMeshCache.Get(BodyArea.Hand, Look(1), 1f, package: 1));
        // Taken after the two hits above, so the next request alone accounts for the extra build.
        int builds = BodyMeshCache.Builds;
        BodyMeshCache.Get(BodyArea.Hand, Look(2), 1f, package: 1); // the least recently asked, let go
        Assert.Equal(builds + 1, BodyMeshCache.Builds);
    }
}
