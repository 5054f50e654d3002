/*
 * Compares threaded evaluation of a deformer with evaluation on one thread, and checks how a
 * failure in one chunk reaches the caller. Host builds a line of vertices whose x is their index,
 * so Wobble's result identifies each vertex and its failure threshold picks an index. A test
 * changes the deformer, calls Evaluate on the host and reads the mesh.
 */
namespace Silkwax.Platform.Tests.Modifiers;

public sealed class ThreadedEvaluationTests : EngineTest
{
    /// <summary>Moves each vertex by a function of where it is, so a chunk written twice, skipped or shifted shows.</summary>
    private sealed class Wobble : Deformer
    {
        /// <summary>
        /// Compared with x, which equals the vertex index here. The default is beyond any index
        /// used, so nothing throws until a test lowers it.
        /// </summary>
        public int ThrowAtOrAbove = int.MaxValue;

        public void Touch() => Version++;

        public override void Deform(ReadOnlySpan<Vector3> source, Span<Vector3> target)
        {
            for (int i = 0; i < source.Length; i++)
            {
                var v = source[i];
                if (v.X >= ThrowAtOrAbove) throw new InvalidOperationException("deformer failed");
                target[i] = v + new Vector3(0, MathF.Sin(v.X * 0.01f), v.X * 0.5f);
            }
        }
    }

    private static (ModifierHost host, Wobble wobble, Mesh mesh) Host(int vertices, bool threaded)
    {
        var v = new Vector3[vertices];
        for (int i = 0; i < v.Length; i++) v[i] = new Vector3(i, 0, 0);
        var mesh = new Mesh("line") { Vertices = v };
        var go = new GameObject("host");
        var wobble = go.AddComponent<Wobble>();
        var host = go.AddComponent<ModifierHost>();
        host.ThreadedEvaluation = threaded;
        host.RecalculateNormals = false;
        host.Refresh(mesh);
        return (host, wobble, mesh);
    }

    /// <summary>
    /// A chunk holds 16384 / 4 = 4096 vertices. So 21504 makes five full chunks and one of 1024,
    /// and 40017 makes nine and one of 3153.
    /// </summary>
    [Theory]
    [InlineData(16384)]        // exactly four chunks
    [InlineData(21504)]        // a two-sided strip of the largest grid: a short last chunk
    [InlineData(40000 + 17)]
    public void Threaded_WritesTheSameVerticesAsOneThread_EveryTime(int vertices)
    {
        var (plain, plainWobble, plainMesh) = Host(vertices, threaded: false);
        var (threaded, threadedWobble, threadedMesh) = Host(vertices, threaded: true);
        for (int round = 0; round < 3; round++)
        {
            plainWobble.Touch();
            threadedWobble.Touch();
            plain.Evaluate();
            threaded.Evaluate();
            Assert.Equal(plainMesh.Vertices, threadedMesh.Vertices);
        }
    }

    [Fact]
    public void Threaded_AFailingChunkSurfacesOnTheCaller_AndTheNextEvaluationRuns()
    {
        var (host, wobble, mesh) = Host(30000, threaded: true);
        // Index 25000 lies in the seventh chunk, which starts at 24576; the six before it finish
        // without an error.
        wobble.ThrowAtOrAbove = 25000; // only a late chunk fails, which a worker may well take
        Assert.Throws<InvalidOperationException>(() => host.Evaluate());

        wobble.ThrowAtOrAbove = int.MaxValue;
        wobble.Touch();
        host.Evaluate();
        // The last vertex is in a chunk that failed before, so its value shows that the failure
        // left nothing behind.
        Assert.Equal(new Vector3(29999, MathF.Sin(29999f * 0.01f), 29999 * 0.5f), mesh.Vertices[29999]);
    }
}
