/*
 * Plays whole brush strokes through a WaxScene and checks what the brush, deformer and finalizer
 * end up with. A test calls StartSpread, then Hold with a point and a duration, then Lift. Hold
 * time adds up across touches in HoldTimer, and a lift is accepted once it is above 0.7 seconds.
 * The first accepted lift turns the worked grid into a closed strip with a front and a back sheet,
 * and Deformer.Clear brings the authored grid back.
 */
namespace Silkwax.Game.Tests.Wax.Spread;

using Silkwax.Game.Tests.Support;
using Silkwax.Game.Wax.Spread;

public sealed class SpreadInputTests : GameTest
{
    private static readonly Vector3 s_centre = new(0.3f, -0.3f, -0.5f);

    [Fact]
    public void Brushing_PullsTheWaxForwardUnderTheBrushOnly()
    {
        var scene = new WaxScene();
        scene.StartSpread();

        scene.Hold(s_centre, 0.5f);

        Assert.True(scene.Deformer.isActive);
        int visible = scene.VisibleVertexCount();
        // At least one vertex must show, but no more than half the grid, or the brush would be
        // reaching too far.
        Assert.InRange(visible, 1, WaxScene.Side * WaxScene.Side / 2);
        var d = scene.Deformer.displacedVertices!;
        // Hidden vertices wait 0.02 behind their authored depth; the check allows 0.001 for the
        // faint pull that reaches them.
        Assert.True(d[0].Z > WaxScene.AuthoredZ + 0.019f);   // the far corner (−1, −1) is still hidden
        Assert.True(scene.Brush.Transform.Position.Z > -0.01f); // the brush rides on the skin
    }

    [Fact]
    public void LiftAfterHalfASecond_DoesNotFinish_AnotherThreeTenthsDo()
    {
        var scene = new WaxScene();
        scene.StartSpread();

        scene.Hold(s_centre, 0.5f);
        scene.Lift();

        Assert.Equal(0, scene.Accepted);
        Assert.False(scene.Finalizer.IsSpreadFinalizationStarted);
        Assert.False(scene.Brush.IsOffsetCalculated);
        // Lifting early does not reset the timer, so the next 0.3 seconds bring it to about 0.8
        // and past the limit.
        Assert.Equal(0.5f, scene.Brush.HoldTimer, 0.03f);
        int laid = scene.VisibleVertexCount();
        Assert.True(laid > 0);

        scene.Hold(s_centre + new Vector3(0.1f, 0f, 0f), 0.3f);
        Assert.True(scene.VisibleVertexCount() >= laid);   // the wax laid so far stays
        scene.Lift();

        Assert.Equal(1, scene.Accepted);
        Assert.True(scene.Finalizer.IsSpreadFinalizationStarted);
        // The mesh now holds the front and back sheets, hence twice the vertices and twice the
        // triangle indices.
        Assert.Equal(2 * WaxScene.Side * WaxScene.Side, scene.Deformer.deformingMesh!.VertexCount);
        Assert.Equal(2 * scene.Deformer.originaltrises.Length, scene.Deformer.deformingMesh.Triangles.Length);
        Assert.NotNull(scene.Finalizer.WaxFrontPlane);
        Assert.NotEqual(0, scene.Finalizer.BorderVertices.Count);
    }

    [Fact]
    public void LiftAfterExactlySevenTenthsOrLess_IsNotAccepted()
    {
        var scene = new WaxScene();
        scene.StartSpread();

        scene.Hold(s_centre, 0.68f);
        scene.Lift();
        Assert.True(scene.Brush.HoldTimer <= 0.7f);
        Assert.Equal(0, scene.Accepted);

        // The timer goes on from about 0.68, so this short touch takes it to about 0.73.
        scene.Hold(s_centre, 0.05f);
        scene.Lift();
        Assert.True(scene.Brush.HoldTimer > 0.7f);
        Assert.Equal(1, scene.Accepted);
    }

    [Fact]
    public void NewTouchAfterAnEarlyLift_TakesAFreshOffsetSoTheBrushDoesNotJump()
    {
        var scene = new WaxScene();
        scene.StartSpread();
        scene.Hold(s_centre, 0.3f);
        scene.Lift();
        var before = scene.Brush.Transform.Position;

        // Put the finger down far to the left: with the old offset the brush would head there at once.
        scene.Hold(new Vector3(-0.6f, 0.2f, -0.5f), 1f / 30f);

        Assert.True(scene.Brush.IsOffsetCalculated);
        // Offset is the brush position minus the touched point, so taking it from the old brush
        // position gives the touched point back. An offset left from the first touch would not
        // give X = -0.6.
        var expectedOffset = before - scene.Brush.Offset;
        Assert.Equal(-0.6f, expectedOffset.X, 0.05f);
        // The brush may move only a small step in this short hold, although the finger is much
        // further away.
        Assert.True(Vector3.Distance(before, scene.Brush.Transform.Position) <= 0.041f);
    }

    [Fact]
    public void PointerOutsideTheWindow_LaysNothingAndItsLiftIsEarly()
    {
        var scene = new WaxScene();
        scene.StartSpread();
        var rest = scene.Brush.Transform.Position;

        scene.Pointer.Inside = false;
        // A full second would be enough for acceptance if it counted, so the zero timer shows that
        // holding outside the window adds nothing.
        scene.Hold(s_centre, 1f);
        Assert.Equal(0f, scene.Brush.HoldTimer);
        Assert.Equal(rest, scene.Brush.Transform.Position);
        // The working positions are created by the first force, so null means that no force was
        // applied.
        Assert.Null(scene.Deformer.displacedVertices);
        scene.Lift();

        Assert.Equal(0, scene.Accepted);
        Assert.Equal(0, Debug.ErrorCount);
    }

    [Fact]
    public void BrushOffTheSkin_KeepsItsDepthAndLaysNoWax_AndTheAcceptedStripHasNoVisibleVertex()
    {
        // Skin only under the wax grid (−1..1); the brush rests and works far to the right of it.
        var scene = new WaxScene(brushRest: new Vector3(3f, 0f, -1f), skinSize: new Vector2(2.2f, 2.2f));
        scene.StartSpread();

        scene.Hold(new Vector3(3.2f, 0f, -0.5f), 0.8f);

        Assert.True(scene.Brush.IsTouchingSkin);
        Assert.Equal(-1f, scene.Brush.Transform.Position.Z, 1e-4f);   // no skin: the depth stays
        // The hold timer runs even where there is no skin, so this stroke is accepted although it
        // laid no wax.
        Assert.True(scene.Brush.HoldTimer > 0.7f);
        Assert.Null(scene.Deformer.displacedVertices);

        scene.Lift();

        Assert.Equal(1, scene.Accepted);
        var fin = scene.Finalizer.Finalization;
        // Finalizing without any working positions must still succeed, with every vertex marked
        // hidden.
        Assert.All(fin.NotMovedVerticeIndexes, h => Assert.Equal(1, h));
        Assert.Equal(0, fin.BorderIndexes.Count);
        var t = scene.Deformer.deformingMesh!.Triangles;
        // The first half of the indices is the front sheet; each of its triangles must be
        // collapsed to one point.
        for (int i = 0; i < t.Length / 2; i += 3) Assert.True(t[i] == t[i + 1] && t[i] == t[i + 2]);
        Assert.Equal(0, Debug.ErrorCount);
    }

    [Fact]
    public void SecondQualifyingLift_DoesNotFinalizeAgainButRaisesTheEventAgain()
    {
        var scene = new WaxScene();
        scene.StartSpread();
        scene.Hold(s_centre, 0.8f);
        scene.Lift();
        var front = scene.Finalizer.WaxFrontPlane;

        // HoldTimer is already past the limit, so any further lift qualifies. The event count
        // rises to 2, but the front plane stays the same object and the vertices are not doubled a
        // second time.
        scene.Hold(s_centre, 0.1f);
        scene.Lift();

        Assert.Equal(2, scene.Accepted);
        Assert.Same(front, scene.Finalizer.WaxFrontPlane);
        Assert.Equal(2 * WaxScene.Side * WaxScene.Side, scene.Deformer.deformingMesh!.VertexCount);
    }

    [Fact]
    public void NextSpread_RestoresTheAuthoredGridAndHidesIt()
    {
        var scene = new WaxScene();
        scene.StartSpread();
        scene.Hold(s_centre, 0.8f);
        scene.Lift();

        scene.Deformer.Clear();

        var mesh = scene.Deformer.deformingMesh!;
        Assert.Equal(WaxScene.Side * WaxScene.Side, mesh.VertexCount);
        Assert.Equal(scene.Deformer.originaltrises, mesh.Triangles);
        Assert.Equal(scene.Deformer.originalVertices, mesh.Vertices);
        // The mesh needs its own array: if it shared the authored one, writing to the mesh's
        // vertices would spoil the positions that the next spread starts from.
        Assert.NotSame(scene.Deformer.originalVertices, mesh.Vertices);
        Assert.False(scene.Finalizer.IsSpreadFinalizationStarted);
        Assert.False(scene.Wax.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Null(scene.Deformer.displacedVertices);
    }

    [Fact]
    public void FingerMode_LeavesTheBrushAndLaysWaxAtTheTouchedPoint()
    {
        var scene = new WaxScene();
        scene.Input.inputType = BrushInputType.Finger;
        scene.StartSpread();
        var rest = scene.Brush.Transform.Position;

        scene.Hold(new Vector3(-0.5f, 0.5f, -0.5f), 0.3f);

        Assert.Equal(rest, scene.Brush.Transform.Position);
        var d = scene.Deformer.displacedVertices!;
        // Row 15 and column 5 follow from steps of 0.1 starting at (-1, -1): -1 + 15 * 0.1 = 0.5
        // and -1 + 5 * 0.1 = -0.5.
        int under = 15 * WaxScene.Side + 5;   // world (−0.5, 0.5), local (−2.5, 2.5)
        // The touched vertex must be back at its authored depth, while the far corner stays
        // hidden.
        Assert.True(d[under].Z <= WaxScene.AuthoredZ + 1e-4f);
        Assert.True(d[0].Z > WaxScene.AuthoredZ + 0.019f);
    }
}
