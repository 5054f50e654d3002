/*
 * Checks what surrounds the customer on screen: the orbiting camera, the turntable, the model
 * shown on it and the sparkles. The orbit tests drive a scripted pointer through the static
 * Input.Source, which the constructor sets; a drag is a press followed by moves, with frames run
 * in between so that the controller sees them. The other tests add a component to a bare object
 * and read its transform, active state or particles. Euler readings can wrap round a full turn, so
 * the orbit limits are compared through AngleFromZero.
 */
namespace Silkwax.Game.Tests.Wax.Customer;

using Silkwax.Game.Content;
using Silkwax.Game.Tests.Content;
using Silkwax.Game.Tests.Support;
using Silkwax.Game.Wax.Customer;

public class CustomerViewTests : GameTest
{
    private readonly ScriptedInput _input = new();

    public CustomerViewTests() => Input.Source = _input;

    [Fact]
    public void Orbit_NeverTurnsMoreThanTheThreshold_AndReturnsOnClear()
    {
        var target = new GameObject("Wax");
        target.Transform.Position = new Vector3(0, 0, 1);
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -4);
        var orbit = cam.AddComponent<CameraMovementController>();
        orbit.SetTarget(target.Transform);
        orbit.Initialize(true);

        _input.Press(new Vector2(270, 480));
        for (int i = 1; i <= 60; i++)
        {
            // Drags 400 pixels sideways and 300 vertically per frame, far past the screen edge, so
            // only the controller's own limit can keep the turn within 5; the extra 0.001 is for
            // rounding.
            _input.MoveTo(new Vector2(270 - i * 400, 480 - i * 300));
            Frames(1);
            var e = cam.Transform.EulerAngles;
            Assert.True(AngleFromZero(e.Y) <= 5.001f, $"yaw {e.Y}");
            Assert.True(AngleFromZero(e.X) <= 5.001f, $"pitch {e.X}");
            Assert.True(AngleFromZero(e.Z) <= 0.01f, $"roll {e.Z}");
        }
        Assert.True(AngleFromZero(cam.Transform.EulerAngles.Y) > 4.9f, "the orbit did not turn at all");
        _input.Release();

        orbit.Clear();
        Assert.False(orbit.isEnabled);
        // Just over one second, by which time the camera must be back where it stood before the
        // drag.
        Frames(65);
        Assert.True(Vector3.Distance(new Vector3(0, 0, -4), cam.Transform.Position) < 1e-3f);
        Assert.True(AngleFromZero(cam.Transform.EulerAngles.Y) < 0.01f);
    }

    [Fact]
    public void Orbit_FollowsTheWaxOncItIsReady_AndIgnoresAnInactiveTarget()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        var orbit = cam.AddComponent<CameraMovementController>();
        var waxGo = new GameObject("Wax");
        waxGo.AddComponent<MeshFilter>();
        waxGo.AddComponent<MeshRenderer>();
        var wax = waxGo.AddComponent<Silkwax.Game.Wax.Model.Wax>();
        // No SetTarget call here: the controller picks up the wax by itself once the wax reports
        // ready, which takes a physics step, and three frames (0.05 s) cover that.
        Frames(3);
        Assert.Same(wax.Transform, orbit._target);

        orbit.Initialize(true);
        waxGo.SetActive(false);
        _input.Press(new Vector2(100, 100));
        Frames(1);
        // A huge drag that would surely move the camera if the inactive target were still
        // followed.
        _input.MoveTo(new Vector2(-5000, 100));
        Frames(5);
        Assert.Equal(Vector3.Zero, cam.Transform.Position);
    }

    /// <summary>
    /// The direction counts axes from 1 (X, Y, Z), while the second number is the zero-based index
    /// into the angles array, so direction 2 reads index 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    public void Rotator_TurnsAboutItsAxisAtItsSpeed(int direction, int axis)
    {
        var r = new GameObject("Turntable").AddComponent<Rotator>();
        r.direction = direction;
        r.speed = 30f;
        Frames(30); // 0.5 s
        var e = r.Transform.LocalEulerAngles;
        float[] angles = { e.X, e.Y, e.Z };
        Assert.Equal(15f, angles[axis], 1);
    }

    [Fact]
    public void Rotator_WithAnUnknownDirection_StandsStill()
    {
        var r = new GameObject("Turntable").AddComponent<Rotator>();
        r.direction = 0;
        Frames(30);
        Assert.Equal(Quaternion.Identity, r.Transform.LocalRotation);
    }

    [Fact]
    public void Turntable_ShowsTheDisplayModelByPath_AndDestroysItOnDeactivate()
    {
        ContentAssets.Use();
        ModelTemplates.RegisterAll();
        var rig = new GameObject("Model Camera");
        var table = new GameObject("Turntable", rig.Transform).AddComponent<Rotator>();
        var controller = rig.AddComponent<ModelCameraController>();
        controller.turnTable = table;
        // Adding the controller already switched the rig off, so Activate has to switch it on.
        Assert.False(rig.ActiveSelf);

        controller.Activate(2, 1);
        Assert.True(rig.ActiveSelf);
        Assert.Equal("Noor", controller.ModelName);
        var shown = controller.displayModel!;
        Assert.Same(table.Transform, shown.Transform.Parent);

        controller.Deactivate();
        // Destruction takes effect only after a frame. The local still holds a reference then, so
        // the check goes through the == operator, which reports a destroyed object as null.
        Frames(1);
        Assert.True(shown == null);
        Assert.False(rig.ActiveSelf);

        // A pair without a model to show leaves displayModel null instead of throwing.
        controller.Activate(4, 9);
        Assert.Null(controller.displayModel);
    }

    [Fact]
    public void Sparkles_PlayAndStop()
    {
        var go = new GameObject("Sparkles");
        var ps = go.AddComponent<ParticleSystem>();
        // Keeps the particles from starting by themselves, so that emission can only come from
        // Activate.
        ps.PlayOnAwake = false;
        var s = go.AddComponent<Sparkles>();
        s.sparkles = ps;
        Sparkles.Instance.Activate();
        Assert.True(ps.IsEmitting);
        Sparkles.Instance.Deactivate();
        Assert.False(ps.IsEmitting);
    }

    /// <summary>
    /// Gives the size of a turn from zero in either direction, between 0 and 180: 355 becomes 5, -5
    /// wraps to 355 and also becomes 5, and 5 stays 5.
    /// </summary>
    private static float AngleFromZero(float a)
    {
        a = MathX.Wrap360(a);
        return a > 180f ? 360f - a : a;
    }
}
