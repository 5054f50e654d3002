/*
 * Tests work done on plain data, with no graphics device created here. Strip builds meshes of a
 * chosen size for GpuMesh.ChunkLayout, whose chunks are mapped back to mesh indices and compared
 * with the source. ShaderProgram.ParseProperties is run first on a small inline source, then on
 * the shader files in the output folder. The EngineTest base resets the runtime around each test.
 */
namespace Silkwax.Platform.Desktop.Tests.Internal;

using Silkwax.Platform.Desktop.Internal;

/// <summary>The renderer's CPU-side preparation: mesh chunking and the shader property table.</summary>
public sealed class RendererDataTests : EngineTest
{
    /// <summary>
    /// Neighbouring quads share an edge, so n quads need 2(n + 1) vertices: even indices lie at y =
    /// 0, odd ones at y = 1. Quad 0 becomes triangles 0,1,2 and 2,1,3, both wound the same way.
    /// </summary>
    private static Mesh Strip(int quads)
    {
        var v = new Vector3[(quads + 1) * 2];
        for (int i = 0; i <= quads; i++) { v[2 * i] = new Vector3(i, 0, 0); v[2 * i + 1] = new Vector3(i, 1, 0); }
        var t = new int[quads * 6];
        for (int i = 0; i < quads; i++)
        {
            int a = 2 * i;
            t[6 * i] = a; t[6 * i + 1] = a + 1; t[6 * i + 2] = a + 2;
            t[6 * i + 3] = a + 2; t[6 * i + 4] = a + 1; t[6 * i + 5] = a + 3;
        }
        var m = new Mesh("strip") { Vertices = v };
        m.Triangles = t;
        return m;
    }

    [Theory]
    [InlineData(100)]
    [InlineData(32766)]  // 65 534 vertices: still one chunk
    [InlineData(50000)]  // 100 002 vertices: beyond 16-bit indices
    public void ChunkLayout_KeepsEveryTriangle_WithinSixteenBitIndices(int quads)
    {
        var mesh = Strip(quads);
        var chunks = GpuMesh.ChunkLayout(mesh);

        var rebuilt = new List<int>();
        foreach (var (map, indices) in chunks)
        {
            Assert.True(map is null || map.Length <= 65535, $"a chunk has {map?.Length} vertices");
            // A null map means the chunk's indices are already mesh indices; otherwise map[i] is
            // the mesh vertex behind local vertex i.
            foreach (var i in indices) rebuilt.Add(map is null ? i : map[i]);
        }
        // Compares as a sequence, so chunks must also keep the triangles in their original order,
        // not just keep them all.
        Assert.Equal(mesh.Triangles, rebuilt);
        Assert.Equal(mesh.VertexCount <= 65535, chunks.Length == 1 && chunks[0].Map is null);
    }

    [Fact]
    public void ParseProperties_ReadsUnderscoredUniformsWithTheirDefaults_Once()
    {
        const string Source = """
            uniform mat4 mvp;
            uniform vec4 _Color = vec4(0.9, 0.2, 0.2, 0.6);
            uniform float _Dryness = 0.25;
            uniform vec4 _Tint;
            uniform float _Plain;
            uniform vec3 lightDir;
            uniform vec4 _Color = vec4(0.9, 0.2, 0.2, 0.6);
            """;
        var props = ShaderProgram.ParseProperties(Source);
        // Declaration order matters, and the repeated _Color keeps its first place without a
        // second entry.
        Assert.Equal(new[] { "_Color", "_Dryness", "_Tint", "_Plain" }, props.Select(p => p.Name));
        Assert.Equal(new Vector4(0.9f, 0.2f, 0.2f, 0.6f), props[0].Default);
        Assert.Equal((true, 0.25f), (props[1].IsFloat, props[1].Default.X));
        // Without an initialiser a vec4 defaults to all ones, but a float to zero; a float's value
        // is held in X.
        Assert.Equal(Vector4.One, props[2].Default);
        Assert.Equal(Vector4.Zero, props[3].Default);
    }

    [Fact]
    public void ShippedShaders_DeclareThePropertiesMaterialsSet()
    {
        string dir = Path.Combine(AppContext.BaseDirectory, "assets", "shaders");
        // Joins the names in declaration order, so each comparison below also fails on an extra,
        // missing or reordered property. A missing file throws and fails the test.
        string Props(string file) => string.Join(' ', ShaderProgram.ParseProperties(File.ReadAllText(Path.Combine(dir, file))).Select(p => p.Name));
        Assert.Equal("_Color", Props("skin.fs"));
        Assert.Equal("_Color _Dryness", Props("wax.fs"));
        Assert.Equal("_Color _FadeCoefficient _MaxOpacity _CoolingAmount", Props("redskin.fs"));
        // Wind is listed without a leading underscore, unlike mvp and lightDir above, which are
        // skipped.
        Assert.Equal("Wind _Time", Props("hair.vs"));
        Assert.Equal("_Color", Props("hair.fs"));
        Assert.Equal("_Center _Phase _Amplitude", Props("ripple.fs"));
        Assert.Equal("_Color", Props("unlit.fs"));
        Assert.Equal("_TopColor _BottomColor", Props("background.fs"));
        Assert.Equal("_TopColor _BottomColor", Props("gradient.fs"));
        // The foam blob's material hands both vertex stages and the ray-cast its ball and lumps.
        Assert.Equal("_Radius _Reach", Props("foam.vs"));
        Assert.Equal("_Radius _Reach", Props("foam_instanced.vs"));
        Assert.Equal("_Color _BubbleScale _Opacity _Reach _Swell0 _Swell1 _Swell2 _Swell3 _Swell4", Props("foam.fs"));
    }
}
