/*
 * Checks two halves of a pull: finding the hairs that lie under the strip, and attaching them to
 * it. Attaching reparents a hair to the host and reports it later through the static OnAttached
 * event, so that test advances time itself with Runtime.Tick. The collision test needs no ticks:
 * the controller answers from the tracked hairs and the colliders in the given layer mask.
 */
namespace Silkwax.Game.Tests.Wax.Hair;

using Silkwax.Game.Tests.Support;
using Silkwax.Game.Wax.Hair;

public sealed class HairTests : GameTest
{
    private static Attachable Hair(Transform parent, Vector3 at)
    {
        var h = new GameObject("hair", parent) { Tag = Tags.Hair };
        h.Transform.Position = at;
        return h.AddComponent<Attachable>();
    }

    /// <summary>
    /// Builds a flat 2 by 2 square from two triangles that share a diagonal. The two hairs of the
    /// attach test hover just off it, one over each triangle. Refresh comes last because it is
    /// handed the finished mesh.
    /// </summary>
    private static ModifierHost StripHost()
    {
        var wax = new GameObject("wax");
        var mesh = new Mesh("strip")
        {
            Vertices = new[] { new Vector3(-1, -1, 0), new Vector3(-1, 1, 0), new Vector3(1, 1, 0), new Vector3(1, -1, 0) },
        };
        mesh.Triangles = new[] { 0, 1, 2, 0, 2, 3 };
        var host = wax.AddComponent<ModifierHost>();
        host.Refresh(mesh);
        return host;
    }

    [Fact]
    public void Attach_ReportsTheHairRemovedTwoPhysicsStepsLater_InAttachOrder()
    {
        var host = StripHost();
        var a = Hair(host.Transform, new Vector3(0.2f, 0.1f, -0.02f));
        var b = Hair(host.Transform, new Vector3(-0.3f, 0.4f, -0.02f));
        var reported = new List<Attachable>();
        Attachable.OnAttached += reported.Add;
        Runtime.Tick(0.001f);
        a.Attach(host);
        b.Attach(host);
        // A tick of 0.02 s counts as one physics step, so nothing may be reported yet; the second
        // tick must bring both hairs, in the order they were attached.
        Runtime.Tick(0.02f);
        Assert.Empty(reported);
        Runtime.Tick(0.02f);
        Assert.Equal(new[] { a, b }, reported);
        Assert.Same(host.Transform, a.Transform.Parent);
    }

    [Fact]
    public void CollidedHairs_AreThoseUnderTheStrip_AndADisabledOneIsDroppedForGood()
    {
        LayerMask.Define(8, "Wax");
        int waxMask = LayerMask.GetMask("Wax");
        var level = new GameObject("level");
        var covered = Hair(level.Transform, new Vector3(0, 0, 0));
        var outside = Hair(level.Transform, new Vector3(5, 0, 0));
        var hidden = Hair(level.Transform, new Vector3(0.2f, 0, 0));
        // The layer number must match the one defined as Wax above, or the mask would not select
        // this strip.
        var strip = new GameObject("strip") { Layer = 8 };
        var box = strip.AddComponent<BoxCollider>();
        // Reaches 0.5 either way in X and Y, so the hair at 0.2 lies under it and is left out only
        // for being disabled, while the one at 5 is simply out of reach.
        box.Size = new Vector3(1, 1, 0.05f);
        var controller = new HairCollisionController();
        controller.Track(covered); controller.Track(outside); controller.Track(hidden);
        hidden.Enabled = false;

        Assert.Equal(new[] { covered }, controller.GetCollidedHairs(waxMask));
        Assert.DoesNotContain(hidden, controller.Hairs);
        // The query itself removed the disabled hair from the tracked list, so enabling it again
        // does not bring it back.
        hidden.Enabled = true;
        Assert.Equal(new[] { covered }, controller.GetCollidedHairs(waxMask));

        covered.MarkRemoved(); // a hair attached in one pull is not found by the next
        Assert.Empty(controller.GetCollidedHairs(waxMask));
        controller.Dispose();
    }
}
