/*
 * Checks how a customer enters and leaves, and in what order the two enter sequences move the
 * customer and the camera. Model builds a customer that is parked out of view until its enter
 * animation or a sequence brings it back; MainCamera builds the camera that the sequences move.
 * Tests start a move with a callback, run frames and sample positions before, during and after it.
 * The sequence tests log completion in _events, so a callback that comes early or twice gives a
 * wrong list.
 */
namespace Silkwax.Game.Tests.Wax.Model;

using Silkwax.Game.Content;
using Silkwax.Game.Tests.Support;
using Silkwax.Game.Wax.Model;

public class EntranceTests : GameTest
{
    private readonly List<string> _events = new();

    /// <summary>
    /// The sequences are not handed a camera, so the tests that play one create this tagged camera
    /// first.
    /// </summary>
    private static Camera MainCamera()
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        return go.AddComponent<Camera>();
    }

    private static WaxableObject Model(Vector3 at)
    {
        var go = new GameObject("Customer");
        go.Transform.Position = at;
        go.AddComponent<Animator>().Controller = CustomerAnimations.Controller;
        // Added after the position is set, because the component takes that position as home and
        // at once shifts the customer 100 units along X: from 1 to 101 in the first test.
        return go.AddComponent<WaxableObject>();
    }

    [Fact]
    public void Model_WaitsOutOfViewUntilItsEnterAnimation()
    {
        var model = Model(new Vector3(1, 2, 3));
        Assert.Equal(new Vector3(101, 2, 3), model.Transform.Position);
        bool done = false;
        model.PlayEnterAnimation(() => done = true);
        // The customer is back in place immediately, but the callback waits for the next frame.
        Assert.Equal(new Vector3(1, 2, 3), model.Transform.Position);
        Assert.False(done);
        Frames(1);
        Assert.True(done);
    }

    [Fact]
    public void Exit_SlidesTheCustomerAway_AndCompletesAfterOneSecond()
    {
        var model = Model(new Vector3(0, 1, 0));
        model.PlayEnterAnimation(null);
        Frames(2);
        Assert.Equal(new Vector3(0, 1, 0), model.Transform.Position);
        bool done = false;
        model.PlayExitAnimation(() => done = true);
        Frames(30);
        // Half a second in, the customer must be well under way, neither at the start nor at the
        // end.
        Assert.InRange(model.Transform.Position.X, 0.5f, CustomerAnimations.ExitDistance - 0.5f);
        // Brings the total to 65 frames, about 1.08 s, just past the one-second exit.
        Frames(35);
        Assert.True(done);
        Assert.Equal(CustomerAnimations.ExitDistance, model.Transform.Position.X, 2);
        Assert.Empty(LinesOf(LogType.Error));
        Assert.Empty(LinesOf(LogType.Warning));
    }

    [Fact]
    public void Exit_CompletesAfterOneRealSecond_EvenWithTimeStopped()
    {
        var model = Model(Vector3.Zero);
        bool done = false;
        // Stops scaled time, so the exit can complete only by counting real time: not yet after 55
        // frames (0.92 s), but done by 65 (1.08 s).
        Time.TimeScale = 0f;
        model.PlayExitAnimation(() => done = true);
        Frames(55);
        Assert.False(done);
        Frames(10);
        Assert.True(done);
    }

    [Fact]
    public void AnimationSequence_ModelFirst_ThenTheCameraMove_ThenComplete()
    {
        var camera = MainCamera();
        var model = Model(Vector3.Zero);
        var seq = new GameObject("Enter").AddComponent<AnimationEnterSequence>();
        // Zeros switch the camera set-back off, so the configured start and end positions apply
        // unchanged.
        RemoteSettings.ShouldSetCameraBack = new[] { 0, 0, 0, 0, 0, 0, 0 };
        seq._useCameraAnim = true;
        seq._addRotation = true;
        seq._cameraRotation = new Vector3(10, 0, 0);
        seq._cameraStartPosition = new Vector3(0, 1, -6);
        seq._cameraEndPosition = new Vector3(0, 0, -4);
        seq._cameraMoveDuration = 1f;
        seq.WaxableObject = model;
        // Hidden beforehand so that Play has to show the customer as well as bring it home from
        // its parked position.
        model.Disable();

        seq.Play(() => _events.Add("complete"));
        Assert.True(model.GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, model.Transform.Position);
        Assert.Equal(new Vector3(0, 1, -6), camera.Transform.Position);
        Assert.Equal(10f, camera.Transform.EulerAngles.X, 3);

        Frames(30);
        Assert.Empty(_events);
        Assert.InRange(camera.Transform.Position.Z, -5.99f, -4.01f);
        // Past the one-second camera move. The end position is compared exactly, so the move must
        // land on its end value and not merely close to it.
        Frames(35);
        Assert.Equal(new[] { "complete" }, _events);
        Assert.Equal(new Vector3(0, 0, -4), camera.Transform.Position);
    }

    [Fact]
    public void AnimationSequence_WithoutCameraMove_CompletesWithTheModelAndLeavesTheCameraWhenAsked()
    {
        var camera = MainCamera();
        // A yaw that the sequence would not produce itself; finding it intact shows that the
        // camera was left alone.
        camera.Transform.EulerAngles = new Vector3(0, 20, 0);
        var model = Model(Vector3.Zero);
        var seq = new GameObject("Enter").AddComponent<AnimationEnterSequence>();
        seq.SetForNonWaxLevel();
        seq.WaxableObject = model;
        seq.Play(() => _events.Add("complete"));
        Frames(1);
        Assert.Equal(new[] { "complete" }, _events);
        Assert.Equal(20f, camera.Transform.EulerAngles.Y, 3);
    }

    /// <summary>
    /// A position moves back by 4 percent of its own depth per unit of factor. For factor 3, the
    /// start at -10 moves 1.2 to -11.2 and the end at -5 moves 0.6 to -5.6; factor 1 moves the
    /// start 0.4. A zero switch moves nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 3, -10f, -11.2f)]
    [InlineData(1, 1, -10f, -10.4f)]
    [InlineData(0, 3, -10f, -10f)]
    public void CameraSetBack_MovesAlongTheSequencesForwardByItsOwnDepth(int shouldSetBack, int factor, float z, float expected)
    {
        // Only the first entry of either array varies between the cases, and it is the one in
        // force here.
        RemoteSettings.ShouldSetCameraBack = new[] { shouldSetBack, 1, 1, 1, 1, 1, 1 };
        RemoteSettings.CameraBackFactor = new[] { factor, 1, 3, 3, 3, 3, 1 };
        var seq = new GameObject("Enter").AddComponent<AnimationEnterSequence>();
        seq._cameraStartPosition = new Vector3(0, 0, z);
        seq._cameraEndPosition = new Vector3(0, 0, z / 2);
        seq.ApplyCameraSetBack();
        Assert.Equal(expected, seq._cameraStartPosition.Z, 4);
        Assert.Equal(z / 2 + (expected - z) / 2, seq._cameraEndPosition.Z, 4);
    }

    [Fact]
    public void CameraSequence_PersonSlidesIn_ThenTheCamera_ThenComplete()
    {
        var camera = MainCamera();
        var model = Model(Vector3.Zero);
        var seq = new GameObject("Enter").AddComponent<CameraEnterSequence>();
        seq._person = model.Transform;
        seq._personStartPosition = new Vector3(6, 0, 0);
        seq._personEndPosition = Vector3.Zero;
        seq._cameraStartPosition = new Vector3(0, 0, -8);
        seq._cameraEndPosition = new Vector3(0, 0, -4);
        // Neither the start nor the end of the camera move, so a camera still at -20 shows that
        // its turn has not begun.
        camera.Transform.Position = new Vector3(0, 0, -20);

        seq.Play(() => _events.Add("complete"));
        Assert.Equal(new Vector3(6, 0, 0), model.Transform.Position);
        Frames(30);
        Assert.InRange(model.Transform.Position.X, 0.01f, 5.99f);
        Assert.Equal(-20f, camera.Transform.Position.Z);
        // After 62 frames (1.03 s) the customer's second is over and the camera has just begun its
        // own.
        Frames(32);
        Assert.Equal(Vector3.Zero, model.Transform.Position);
        Assert.InRange(camera.Transform.Position.Z, -8f, -4.01f);
        Assert.Empty(_events);
        // 124 frames, about 2.07 s, cover both one-second moves, which run one after the other.
        Frames(62);
        Assert.Equal(new[] { "complete" }, _events);
        Assert.Equal(new Vector3(0, 0, -4), camera.Transform.Position);
    }
}
