namespace Silkwax.Game.Tests.Wax.Spread;

using Silkwax.Game.Tests.Support;
using Silkwax.Game.Wax.Skin;
using Silkwax.Game.Wax.Spread;
using Silkwax.Testing;

/// <summary>
/// The strip's arrays are lent for the life of the wax object and taken again by the next level
/// with the same grid: finalizing a spread and showing its red skin allocate nothing once warm.
/// </summary>
public sealed class StripBufferTests : GameTest
{
    private static readonly Vector3 s_centre = new(0.3f, -0.3f, -0.5f);

    private sealed class Level
    {
        public readonly WaxScene Scene = new();
        public readonly RedSkin RedSkin;

        public Level()
        {
            var red = new GameObject("Red Skin");
            red.AddComponent<MeshFilter>();
            RedSkin = red.AddComponent<RedSkin>();
        }

        public void Destroy()
        {
            Scene.Destroy();
            EngineObject.DestroyImmediate(RedSkin.GameObject);
        }

        /// <summary>Brushes the middle and finalizes it by hand, returning the bytes the finalization and the red skin allocated.</summary>
        public (long Finalize, long RedSkin) Spread()
        {
            Scene.StartSpread();
            Scene.Hold(s_centre, 0.8f);
            // As in play, where the lift asks the finalizer by this name before anything is measured.
            _ = SpreadFinalizer.Instance;
            long finalized, shown;
            using (var window = AllocationWindow.Open())
            {
                Scene.Finalizer.UpdateMeshFinal();
                finalized = window.Allocated;
                RedSkin.UpdateSkinMesh(Scene.Finalizer.WaxFrontPlane!);
                shown = window.Allocated - finalized;
            }
            Scene.Lift();
            return (finalized, shown);
        }
    }

    [Fact]
    public void SecondSpreadOfALevel_AllocatesNothing_AndKeepsItsArrays()
    {
        var level = new Level();
        level.Spread();
        var strip = level.Scene.Deformer.deformingMesh!;
        var (stripVertices, front, redColors) = (strip.Vertices, level.Scene.Finalizer.WaxFrontPlane!, level.RedSkin.GetComponent<MeshFilter>()!.SharedMesh!.Colors);
        int edge = level.Scene.Finalizer.BorderVertices.Count;

        var (finalize, red) = level.Spread();

        Assert.Equal((0L, 0L), (finalize, red));
        Assert.Same(stripVertices, strip.Vertices);
        Assert.Same(front, level.Scene.Finalizer.WaxFrontPlane);
        Assert.Same(redColors, level.RedSkin.GetComponent<MeshFilter>()!.SharedMesh!.Colors);
        // Still a whole strip: twice the grid, front then back, with the same edge as before.
        Assert.Equal(2 * WaxScene.Side * WaxScene.Side, strip.VertexCount);
        Assert.Equal(edge, level.Scene.Finalizer.BorderVertices.Count);
    }

    [Fact]
    public void NextLevelsWithTheSameGrid_TakeTheArraysBack_AndAllocateNothingForTheirFirstSpread()
    {
        var buffers = GameContext.Current.Wax.Buffers;
        Vector3[][] previous = [];
        int made = 0;
        // The first two levels warm up (the second one runs the lending code for the first time).
        for (int i = 0; i < 4; i++)
        {
            var level = new Level();
            var (finalize, red) = level.Spread();
            var strip = level.Scene.Deformer.deformingMesh!;
            if (i >= 2)
            {
                Assert.Equal((0L, 0L), (finalize, red));
                Assert.Equal(made, buffers.Misses);
                // The strip's arrays are those the gone level had (vertices and normals have the same length).
                Assert.Contains(previous, a => ReferenceEquals(a, strip.Vertices));
                Assert.Contains(previous, a => ReferenceEquals(a, strip.Normals));
                Assert.Equal(0, buffers.IdleBytes);
            }
            previous = [strip.Vertices, strip.Normals];
            made = buffers.Misses;
            level.Destroy();
            Frames(1);
            Assert.True(buffers.IdleBytes > 0);
            // Nothing of the gone level holds a lent array any more.
            Assert.Equal(0, strip.VertexCount);
        }
    }
}
