namespace Silkwax.Game.Tests.Levels.Foam;

using Silkwax.Game.Levels.Foam;
using Silkwax.Game.Tests.Support;
using Silkwax.Testing;

/// <summary>
/// Blobs buried under the blobs at rest around them are not drawn, and are drawn again when a
/// blob around them leaves or the foam shrinks; the coverage rays still meet them.
/// </summary>
public class FoamBurialTests : GameTest
{
    private readonly FoamBlobs _blobs;

    public FoamBurialTests()
    {
        _blobs = FoamBuilder.BuildBlobs(new GameObject("Level").Transform, count: 32);
        Frames(1);
    }

    // Scale 1 gives a blob of radius 0.5: the six of a shell (scale 0.7) around a half-size centre cover it
    // wholly, and five leave one side of it open.
    private static readonly Vector3[] s_around =
    {
        new(0.3f, 0, 0), new(-0.3f, 0, 0), new(0, 0.3f, 0), new(0, -0.3f, 0), new(0, 0, 0.3f), new(0, 0, -0.3f),
    };

    private const float Shell = 0.7f;

    private Foam Land(Vector3 at, float scale = 1f)
    {
        var blob = _blobs.Create(at)!;
        _blobs.Launch(blob, at, at, scale);
        return blob;
    }

    private static void Settle() => Frames(90);

    private static bool Drawn(Foam blob) => blob.GetComponent<MeshRenderer>()!.Enabled;

    [Fact]
    public void ABlobInsideItsNeighbours_IsNotDrawn_AndTheOnesOutsideAre()
    {
        var centre = Land(Vector3.Zero, 0.5f);
        var shell = s_around.Select(p => Land(p, Shell)).ToList();
        var apart = Land(new Vector3(5, 0, 0));
        Settle();
        Assert.False(Drawn(centre));
        Assert.All(shell, b => Assert.True(Drawn(b)));
        Assert.True(Drawn(apart));
        Assert.Equal(1, _blobs.BuriedCount);
        // Still a blob for everything else: the coverage rays meet the pile.
        Assert.True(_blobs.Raycast(new Vector3(0, 0, -3), Vector3.UnitZ, 10f, out _));
    }

    [Fact]
    public void AShellWithAGap_DoesNotBury()
    {
        var centre = Land(Vector3.Zero, 0.5f);
        foreach (var p in s_around.Skip(1)) Land(p, Shell);
        Settle();
        Assert.True(Drawn(centre));
        Assert.Equal(0, _blobs.BuriedCount);
    }

    [Fact]
    public void ANeighbourSprayedElsewhere_OrTheFoamShrinking_UncoversTheBuriedBlob()
    {
        var centre = Land(Vector3.Zero, 0.5f);
        var shell = s_around.Select(p => Land(p, Shell)).ToList();
        Settle();
        Assert.False(Drawn(centre));

        // The oldest blob moved to a new spot, as a device that recycles its blobs does.
        _blobs.Launch(shell[0], shell[0].Transform.Position, new Vector3(5, 0, 0), Shell);
        Assert.True(Drawn(centre));
        Settle();
        Assert.True(Drawn(centre));

        _blobs.Launch(shell[0], shell[0].Transform.Position, s_around[0], Shell);
        Settle();
        Assert.False(Drawn(centre));

        _blobs.ShrinkAll(0.2f);
        Assert.True(Drawn(centre));
        Assert.Equal(0, _blobs.BuriedCount);
    }

    [Fact]
    public void LandingAndBurying_AllocateNothing_OnceTheLevelIsBuilt()
    {
        // The first pile runs every path once (the runtime compiles them); the second is measured.
        Land(Vector3.Zero, 0.5f);
        foreach (var p in s_around) Land(p, Shell);
        Settle();
        var far = new Vector3(10, 0, 0);
        long allocated;
        Foam centre;
        using (var window = AllocationWindow.Open())
        {
            centre = Land(far, 0.5f);
            foreach (var p in s_around) Land(far + p, Shell);
            Settle();
            allocated = window.Allocated;
        }
        Assert.False(Drawn(centre));
        Assert.Equal(2, _blobs.BuriedCount);
        Assert.Equal(0, allocated);
    }
}
