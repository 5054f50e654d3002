/*
 * Checks SpreadFinalization on small flat grids whose hidden and visible vertices are chosen by a
 * predicate. Run builds the grid, its triangles and its placement, then calls FinalizeFront, which
 * changes the positions in place and leaves triangles, flags, border and extremes on the
 * finalizer. The tests read those results, and the last two pass the finalized positions on to
 * BackSheet, one of them also to Combine. Expected values are worked out from column and row, with
 * vertex index = row * Cols + column.
 */
namespace Silkwax.Game.Tests.Wax.Spread;

using Silkwax.Game.Wax.Spread;

public sealed class FinalizerTests
{
    private const int Cols = 7, Rows = 7;
    private const float S = 0.1f;

    /// <summary>
    /// Running each case at scale 1 at the origin and at scale 0.2 away from it shows whether a
    /// result is in local or world units. A mix-up of the two would pass the first placement and
    /// fail the second.
    /// </summary>
    public static TheoryData<float, Vector3> Placements => new()
    {
        { 1f, Vector3.Zero },
        { 0.2f, new Vector3(1f, 2f, -1f) },
    };

    /// <summary>
    /// Visible columns and rows are 2 to 4 of 0 to 6. That leaves room for a full ring of edge
    /// vertices at 1 and 5, and for an outermost line of hidden vertices that belong to no edge.
    /// </summary>
    private static bool MiddlePatch(int c, int r) => c is >= 2 and <= 4 && r is >= 2 and <= 4;

    /// <summary>
    /// D is the array FinalizeFront has already smoothed and tucked, while T holds the authored
    /// triangles to compare with fin.Trises. Without a skin argument, the skin is placed from the
    /// same position as the grid, so that it lies at local depth zero.
    /// </summary>
    private static (SpreadFinalization Fin, Vector3[] D, int[] T) Run(Func<int, int, bool> visible, float scale, Vector3 position, FakeSkin? skin = null)
    {
        var d = FinalizerFixtures.Displaced(Cols, Rows, S, visible);
        var t = FinalizerFixtures.Triangles(Cols, Rows);
        var l2w = FinalizerFixtures.LocalToWorld(scale, position);
        Matrix4x4.Invert(l2w, out var w2l);
        var fin = new SpreadFinalization();
        fin.FinalizeFront(d, t, l2w, w2l, skin ?? FinalizerFixtures.SkinAtLocalZero(position));
        return (fin, d, t);
    }

    [Theory, MemberData(nameof(Placements))]
    public void MiddlePatch_HidesEveryTriangleWithNoVisibleCorner(float scale, Vector3 position)
    {
        var (fin, _, authored) = Run(MiddlePatch, scale, position);

        var t = fin.Trises;
        Assert.Equal(authored.Length, t.Length);
        for (int i = 0; i < t.Length; i += 3)
        {
            // One visible corner is enough to keep a triangle. The authored index is turned back
            // into its cell: index 17 is column 17 % 7 = 3, row 17 / 7 = 2, which is inside the
            // patch.
            bool anyVisible = false;
            for (int k = 0; k < 3; k++) anyVisible |= MiddlePatch(authored[i + k] % Cols, authored[i + k] / Cols);
            // A hidden triangle is not removed but collapsed onto its first index, so the array
            // keeps its length and every triangle keeps its place.
            bool degenerate = t[i + 1] == t[i] && t[i + 2] == t[i];
            Assert.Equal(!anyVisible, degenerate);
            // This flag array is read at the position of the triangle's first index (0, 3, 6...),
            // not at the triangle's number; 1 means hidden.
            Assert.Equal(anyVisible ? 0 : 1, fin.NotMovedTrisIndexes[i]);
            if (anyVisible) Assert.Equal(authored.AsSpan(i, 3).ToArray(), t.AsSpan(i, 3).ToArray());
        }
        for (int i = 0; i < Cols * Rows; i++)
            Assert.Equal(MiddlePatch(i % Cols, i / Cols) ? 0 : 1, fin.NotMovedVerticeIndexes[i]);
    }

    [Theory, MemberData(nameof(Placements))]
    public void MiddlePatch_EdgeIsTheRingOfHiddenVerticesSharingATriangleWithTheWax(float scale, Vector3 position)
    {
        var (fin, d, _) = Run(MiddlePatch, scale, position);

        // The ring one step outside the 3×3 patch, less the two corners whose quads the diagonal
        // cuts away from the patch ((5,1) and (1,5)).
        var expected = new List<int>();
        // Cells are added row by row because the comparison below also checks order: BorderIndexes
        // must be in ascending vertex order. The ring has 16 cells, and 14 remain without the two
        // corners.
        for (int r = 1; r <= 5; r++)
            for (int c = 1; c <= 5; c++)
                if ((c is 1 or 5 || r is 1 or 5) && !(c == 5 && r == 1) && !(c == 1 && r == 5)) expected.Add(r * Cols + c);
        Assert.Equal(expected, fin.BorderIndexes);
        // BorderVerticeIndexes holds a 0 or 1 for every vertex, unlike BorderIndexes, which lists
        // the indexes themselves.
        for (int i = 0; i < Cols * Rows; i++) Assert.Equal(expected.Contains(i) ? 1 : 0, fin.BorderVerticeIndexes[i]);

        // BorderVertices are the positions before smoothing.
        Assert.Equal(expected.Select(i => new Vector3(i % Cols * S, i / Cols * S, FinalizerFixtures.HiddenZ)), fin.BorderVertices);

        // The corner (1,1) averages with its two nearest ring neighbours (2,1) and (1,2); every
        // edge vertex is tucked 0.3 local units from the skin.
        var corner = d[1 * Cols + 1];
        // The mean of columns 1, 2 and 1 is 4/3, and the rows give the same, so the corner moves
        // inwards by a third of a cell on both axes.
        Assert.Equal(4f / 3f * S, corner.X, 1e-5f);
        Assert.Equal(4f / 3f * S, corner.Y, 1e-5f);
        // The same -0.3 is expected at both scales, so the tuck is measured in local units; at
        // scale 0.2 it is 0.06 in the world.
        foreach (int i in expected) Assert.Equal(-0.3f, d[i].Z, 1e-4f);
        // Only edge vertices are tucked: a hidden vertex away from the edge and a visible one
        // inside the patch both keep their depth.
        Assert.Equal(FinalizerFixtures.HiddenZ, d[0].Z, 1e-6f);
        Assert.Equal(FinalizerFixtures.AuthoredZ, d[3 * Cols + 3].Z, 1e-6f);
    }

    [Theory, MemberData(nameof(Placements))]
    public void MiddlePatch_ExtremesComeFromTheRingAndTheWaxBeforeSmoothing(float scale, Vector3 position)
    {
        var (fin, _, _) = Run(MiddlePatch, scale, position);

        Vector3 At(int c, int r) => new(c * S, r * S, FinalizerFixtures.HiddenZ);
        // Rows 2 to 5 of column 5 tie for the largest X, and the lowest index wins. The expected
        // depth is HiddenZ, which shows that the position was taken before the tuck.
        Assert.Equal(At(5, 2), fin.RightBorderVertexPos);   // (5,1) is not on the edge
        Assert.Equal(At(1, 1), fin.LeftBorderVertexPos);
        Assert.Equal(At(2, 5), fin.TopBorderVertexPos);     // (1,5) is not on the edge
        Assert.Equal(At(1, 1), fin.BottomBorderVertexPos);
    }

    [Fact]
    public void VisibleVertices_CountForTheExtremes_AndTheFirstStrictlyLargerWins()
    {
        // Whole grid visible: no edge at all, so the extremes come from the visible vertices alone.
        var (fin, _, _) = Run((_, _) => true, 1f, Vector3.Zero);

        Assert.Equal(0, fin.BorderIndexes.Count);
        // All seven vertices of column 6 share the largest X. A later equal value does not replace
        // the first, so row 0 is the answer.
        Assert.Equal(new Vector3(6 * S, 0, FinalizerFixtures.AuthoredZ), fin.RightBorderVertexPos);
        Assert.Equal(new Vector3(0, 0, FinalizerFixtures.AuthoredZ), fin.LeftBorderVertexPos);
        Assert.Equal(new Vector3(0, 6 * S, FinalizerFixtures.AuthoredZ), fin.TopBorderVertexPos);
        Assert.Equal(new Vector3(0, 0, FinalizerFixtures.AuthoredZ), fin.BottomBorderVertexPos);
    }

    [Fact]
    public void NoVisibleVertex_HidesEverythingAndKeepsThePreviousExtremes()
    {
        // One finalizer runs twice: the first run gives it extremes, and the second, with nothing
        // visible, must empty the border yet leave those extremes alone.
        var fin = new SpreadFinalization();
        var t = FinalizerFixtures.Triangles(Cols, Rows);
        var skin = FakeSkin.Flat();
        fin.FinalizeFront(FinalizerFixtures.Displaced(Cols, Rows, S, MiddlePatch), t, Matrix4x4.Identity, Matrix4x4.Identity, skin);
        var right = fin.RightBorderVertexPos;
        var top = fin.TopBorderVertexPos;

        var d = FinalizerFixtures.Displaced(Cols, Rows, S, (_, _) => false);
        var before = (Vector3[])d.Clone();
        fin.FinalizeFront(d, t, Matrix4x4.Identity, Matrix4x4.Identity, skin);

        Assert.Equal(0, fin.BorderIndexes.Count);
        Assert.Equal(0, fin.BorderVertices.Count);
        for (int i = 0; i < fin.Trises.Length; i += 3) Assert.True(fin.Trises[i + 1] == fin.Trises[i] && fin.Trises[i + 2] == fin.Trises[i]);
        // With no edge there is nothing to smooth or tuck, so the positions must come back exactly
        // as they went in.
        Assert.Equal(before, d);
        Assert.Equal(right, fin.RightBorderVertexPos);
        Assert.Equal(top, fin.TopBorderVertexPos);
    }

    [Fact]
    public void OneVertexEdge_IsNotMovedBySmoothing()
    {
        // Vertex 0 lies behind the skin and the other two in front, so the single triangle has an
        // edge of one vertex. Only its depth may change.
        var d = new[] { new Vector3(0.5f, 0.7f, 0.014f), new Vector3(1f, 0f, -0.006f), new Vector3(0f, 0f, -0.006f) };
        var fin = new SpreadFinalization();

        fin.FinalizeFront(d, new[] { 0, 1, 2 }, Matrix4x4.Identity, Matrix4x4.Identity, FakeSkin.Flat());

        Assert.Equal(new[] { 0 }, fin.BorderIndexes.ToArray());
        Assert.Equal(0.5f, d[0].X, 1e-6f);
        Assert.Equal(0.7f, d[0].Y, 1e-6f);
        Assert.Equal(-0.3f, d[0].Z, 1e-6f);
    }

    [Fact]
    public void TwoVertexEdge_AveragesEachWithTheOtherAndWithTheFirst()
    {
        var p0 = new Vector3(0f, 0f, 0.014f);
        var p1 = new Vector3(0.3f, 0.6f, 0.02f);
        var d = new[] { p0, p1, new Vector3(1f, 1f, -0.006f) };
        var fin = new SpreadFinalization();

        fin.FinalizeFront(d, new[] { 0, 1, 2 }, Matrix4x4.Identity, Matrix4x4.Identity, FakeSkin.Flat());

        Assert.Equal(new[] { 0, 1 }, fin.BorderIndexes.ToArray());
        // Both vertices land on (0.1, 0.2), since each sum holds p0 twice and p1 once. This also
        // needs unsmoothed inputs: averaging vertex 1 with an already moved vertex 0 would give X
        // = 0.5 / 3, about 0.167.
        var expected = (p0 + p1 + p0) / 3f;   // near1 is the other, near2 stays 0: the first
        Assert.Equal(expected.X, d[0].X, 1e-6f);
        Assert.Equal(expected.Y, d[0].Y, 1e-6f);
        Assert.Equal(expected.X, d[1].X, 1e-6f);
        Assert.Equal(expected.Y, d[1].Y, 1e-6f);
    }

    [Fact]
    public void VertexOffTheSkin_CountsAsVisibleIsNotTuckedAndKeepsItsDepthInTheBackSheet()
    {
        // No skin right of x = 0.45: those vertices are "visible" whatever their depth.
        var skin = new FakeSkin { Covers = (x, _) => x < 0.45f };
        var (fin, d, _) = Run((c, r) => MiddlePatch(c, r), 1f, Vector3.Zero, skin);

        int offSkin = 3 * Cols + 6;
        Assert.Equal(0, fin.NotMovedVerticeIndexes[offSkin]);
        Assert.Equal(FinalizerFixtures.HiddenZ, d[offSkin].Z, 1e-6f);
        var back = SpreadFinalization.BackSheet(d, Matrix4x4.Identity, Matrix4x4.Identity, skin);
        // With no skin to land on, the back vertex takes the front vertex's depth, while vertex 0,
        // which has skin, goes to depth 0.
        Assert.Equal(d[offSkin].Z, back[offSkin].Z);
        Assert.Equal(0f, back[0].Z);
    }

    [Theory, MemberData(nameof(Placements))]
    public void BackSheet_LiesOnTheSkinAndClosesTheStripFacingTheOtherWay(float scale, Vector3 position)
    {
        var (fin, d, authored) = Run(MiddlePatch, scale, position);
        var l2w = FinalizerFixtures.LocalToWorld(scale, position);
        Matrix4x4.Invert(l2w, out var w2l);

        var back = SpreadFinalization.BackSheet(d, l2w, w2l, FinalizerFixtures.SkinAtLocalZero(position));
        // Both sheets use the same collapsed triangles, so what is hidden in front is hidden at
        // the back too.
        var (vertices, triangles) = SpreadFinalization.Combine(d, fin.Trises, back, fin.Trises);

        int n = d.Length;
        Assert.Equal(2 * n, vertices.Length);
        Assert.Equal(2 * authored.Length, triangles.Length);
        for (int i = 0; i < n; i++)
        {
            Assert.Equal(d[i], vertices[i]);
            Assert.Equal(d[i].X, back[i].X);
            Assert.Equal(d[i].Y, back[i].Y);
            Assert.Equal(0f, back[i].Z, 1e-4f);
        }
        // The back triangles are the front ones shifted by n, in reverse order and reverse winding.
        int m = fin.Trises.Length;
        // Reading the whole list backwards turns a front triangle (a, b, c) into (c + 49, b + 49,
        // a + 49) on this grid of 49 vertices, which flips the side it faces.
        for (int i = 0; i < m; i++) Assert.Equal(fin.Trises[m - 1 - i] + n, triangles[m + i]);
    }
}
