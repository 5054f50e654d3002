/*
 * Steps a simulated spreading scene frame by frame and checks the brush's pose, its speed limit,
 * its haptic pulse and its clean-up. All but the fly-in test go through StartSpread, then press
 * with Hold, release with Lift and read the brush's state. How long a hold lasts matters, because
 * rotation, movement and HoldTimer build up over frames. The haptics device is static, so the
 * constructor swaps in a recorder, and its log is cleared again before a test counts pulses.
 */
namespace Silkwax.Game.Tests.Wax.Brush;

using Silkwax.Game.Tests.Haptics;
using Silkwax.Game.Tests.Support;
using Silkwax.Game.Tests.Wax.Spread;
using Silkwax.Game.Wax.Brush;
using Silkwax.Game.Wax.Model;
using Silkwax.Platform.Services.Haptics;

public sealed class BrushTests : GameTest
{
    private static readonly Vector3 s_touch = new(0.3f, -0.3f, -0.5f);
    private readonly RecordingHaptics _motor = new();

    public BrushTests()
    {
        Haptics.Device = _motor;
        _ = VibrationController.Enabled;   // the switch's first use is behind us
        _motor.ClearLog();
    }

    [Fact]
    public void FaceLevel_TurnsTheBrushRightAxisTowardTheNegatedSkinNormal()
    {
        var scene = new WaxScene(WaxType.Face);
        // Tilted away from the view axis on purpose: the expected right axis is (0.6, 0, 0.8), and
        // a brush that never turned would score a dot product of only 0.6.
        var normal = Vector3.Normalize(new Vector3(-0.6f, 0f, -0.8f));
        scene.Brush.Skin = new FakeSkin { Depth = (_, _) => 0f, Normal = normal };
        scene.StartSpread();
        Assert.Equal(WaxType.Face, scene.Brush.WaxType);

        // The rotation needs time to settle, hence the long hold; the 0.999 limit below allows
        // roughly 2.6 degrees of error.
        scene.Hold(s_touch, 1.5f);

        var right = Vector3.Transform(Vector3.UnitX, scene.Brush.Transform.Rotation);
        Assert.True(Vector3.Dot(right, -normal) > 0.999f, $"right axis {right}");
    }

    [Fact]
    public void FaceLevel_WithNoSkinUnderTheBrush_LeavesTheRotation()
    {
        var scene = new WaxScene(WaxType.Face);
        scene.Brush.Skin = new FakeSkin { Covers = (_, _) => false };
        scene.StartSpread();
        var before = scene.Brush.Transform.Rotation;

        scene.Hold(s_touch, 0.3f);

        Assert.Equal(before, scene.Brush.Transform.Rotation);
        // Proves the hold was counted, so the unchanged rotation is not merely the result of an
        // ignored touch.
        Assert.True(scene.Brush.HoldTimer > 0.25f);
    }

    [Fact]
    public void OtherLevels_TakeTheSpreadPoseWithAWobble()
    {
        var scene = new WaxScene(WaxType.Arm);
        scene.StartSpread();
        Frames(60);   // past the first second of play: the base pose is the spread pose

        scene.Hold(s_touch + new Vector3(0.2f, 0.1f, 0f), 0.3f);

        var b = scene.Brush;
        // The wobble depends on the squared distance from the initial position and swings between
        // -10 and 10. At d = 0.2 it is 10 · sin(0.8), about 7.2, applied about the spread pose's
        // own Y axis.
        float d = Vector3.Distance(b.InitialPosition, b.Transform.Position);
        var expected = b.brushSpreadTransform!.Rotation * MathX.AngleAxis(10f * MathF.Sin(20f * d * d), Vector3.UnitY);
        Assert.True(MathX.Angle(expected, b.Transform.Rotation) < 1.5f);
    }

    [Fact]
    public void StepsBeforeTheFlyInEnds_AreIgnored()
    {
        var scene = new WaxScene();
        // The start-up calls are made one by one instead of through StartSpread, so that the hold
        // below lands while the fly-in is still running.
        scene.Deformer.Clear();
        scene.Brush.Enable();
        scene.Brush.Initialize();
        scene.Input.Enable();
        Assert.Equal(-10f, scene.Brush.Transform.Position.Z, 1e-4f);   // starts at the camera's depth

        scene.Hold(s_touch, 0.1f);
        Assert.False(scene.Brush.IsInitialized);
        Assert.Equal(0f, scene.Brush.HoldTimer);
        scene.Lift();

        Frames(10);
        Assert.True(scene.Brush.IsInitialized);
        // With no finger down the body is frozen completely; during a drag only its rotation is,
        // as the far-finger test checks.
        Assert.Equal(RigidbodyConstraints.FreezeAll, scene.Brush.rigidbody!.Constraints);
    }

    [Fact]
    public void FarFinger_MovesTheBrushAtMostTwoHundredthsPerPhysicsStep()
    {
        var scene = new WaxScene();
        scene.StartSpread();
        scene.Hold(s_touch, 1f / 60f);
        var last = scene.Brush.Transform.Position;

        // The finger jumps 1.2 units across and 1.2 up, about 1.7 in total. Thirty frames at 0.02
        // cover 0.6 at most, so the brush is still under way when the loop ends.
        scene.Pointer.MoveTo(scene.ScreenOf(new Vector3(-0.9f, 0.9f, -0.5f)));
        for (int i = 0; i < 30; i++)
        {
            Frames(1);
            var now = scene.Brush.Transform.Position;
            // Measured per frame, which works because a frame of 1/60 s holds no more than one
            // physics step. The small extras absorb float rounding.
            Assert.True(Vector3.Distance(last, now) <= 0.02f * 1.0001f + 1e-5f, $"moved {Vector3.Distance(last, now)}");
            last = now;
        }
        Assert.Equal(RigidbodyConstraints.FreezeRotation, scene.Brush.rigidbody!.Constraints);
    }

    [Fact]
    public void TouchedSkinHaptic_FiresOncePerClearCycle_AndHoldTimeAddsUpAcrossTouches()
    {
        var scene = new WaxScene();
        scene.StartSpread();
        _motor.ClearLog();

        scene.Hold(s_touch, 0.4f);
        scene.Lift();
        scene.Hold(s_touch, 0.4f);
        scene.Lift();

        // Two touches give one pulse: lifting the finger does not re-arm it, Clear does. HoldTimer
        // likewise runs on across the lift, to 0.4 + 0.4 s within about two frames.
        Assert.Single(_motor.Calls, c => c == "MediumImpact");
        Assert.Equal(0.8f, scene.Brush.HoldTimer, 0.03f);

        scene.Brush.Clear();
        // Long enough for the brush to leave, after which it is inactive and back at its initial
        // position, ready for the next StartSpread.
        Frames(40);
        Assert.False(scene.Brush.GameObject.ActiveSelf);
        Assert.Equal(scene.Brush.InitialPosition, scene.Brush.Transform.Position);

        _motor.ClearLog();
        scene.StartSpread();
        Assert.Equal(0f, scene.Brush.HoldTimer);
        scene.Hold(s_touch, 0.2f);
        Assert.Single(_motor.Calls, c => c == "MediumImpact");
    }

    [Fact]
    public void Clear_StopsTheDropsAndParksBehindTheViewer()
    {
        var scene = new WaxScene();
        var drops = new GameObject("PaintDrops").AddComponent<PaintDrops>();
        var particles = new GameObject("drop").AddComponent<ParticleSystem>();
        drops.paintParticles.Add(particles);
        scene.Brush.paintDrops = drops;
        scene.StartSpread();
        scene.Hold(s_touch, 0.2f);
        Assert.Equal(scene.Brush.Transform.Position, drops.Transform.Position);
        // Started by hand so that the later IsEmitting check shows Clear stopping the particles.
        particles.Play();

        scene.Brush.Clear();
        // Looks at the brush partway: the flags and rotation are already reset while it is still
        // displaced toward the viewer. The 25 frames further down complete the same 40 as in the
        // haptic test.
        Frames(15);

        Assert.False(particles.IsEmitting);
        Assert.False(scene.Brush.IsActive || scene.Brush.IsInitialized || scene.Brush.IsTouchingSkin);
        Assert.Equal(scene.Brush.InitialRotation, scene.Brush.Transform.Rotation);
        Assert.True(scene.Brush.Transform.Position.Z < scene.Brush.InitialPosition.Z);
        Frames(25);
        Assert.False(scene.Brush.GameObject.ActiveSelf);
    }
}
