/*
 * Checks where an eye points while a finger is held, after it lifts and when a new touch cuts the
 * return short. Scene builds a main camera and one eye, the scripted input moves the finger, and
 * AssertLooksAt compares the eye's forward direction with the line to an expected point. Frames
 * must run after each input change, because the eye turns during updates.
 */
namespace Silkwax.Game.Tests.Wax.Reactions;

using Silkwax.Game.Tests.Support;
using Silkwax.Game.Wax.Reactions;

public sealed class EyeMovementTests : GameTest
{
    private readonly ScriptedInput _input = new();

    public EyeMovementTests() => Input.Source = _input;

    private static (Camera camera, EyeMovementController eye) Scene(Vector3 eyeAt)
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        var eye = new GameObject("Eye");
        eye.Transform.Position = eyeAt;
        return (camera, eye.AddComponent<EyeMovementController>());
    }

    private static void AssertLooksAt(Transform eye, Vector3 point)
    {
        var expected = Vector3.Normalize(point - eye.Position);
        // A dot product above 0.999 allows an error of about 2.5 degrees.
        Assert.True(Vector3.Dot(expected, eye.Forward) > 0.999f, $"looks along {eye.Forward}, expected {expected}");
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.1f, 0.8f)]
    [InlineData(0.9f, 0.2f)]
    public void WhileHeld_TheEyeWatchesTheFingerAThirdOfTheWayToIt(float sx, float sy)
    {
        var (camera, eye) = Scene(new Vector3(1f, 0.5f, 9f));
        var finger = new Vector2(Screen.Width * sx, Screen.Height * sy);
        _input.Press(finger);
        Frames(2);
        // The eye is at z = 9, so a third of the way is 3, and the finger's screen point is
        // projected to that depth.
        Assert.Equal(3f, eye.lookZPos, 4);
        AssertLooksAt(eye.Transform, camera.ScreenToWorldPoint(new Vector3(finger, 3f)));
    }

    [Fact]
    public void OnLift_TheEyeTurnsBackToTheCameraOverHalfASecond_AndAFreshTouchTakesOverAtOnce()
    {
        var (camera, eye) = Scene(new Vector3(1f, 0.5f, 9f));
        _input.Press(new Vector2(Screen.Width * 0.9f, Screen.Height * 0.9f));
        Frames(2);
        var watching = eye.Transform.Forward;
        _input.Release();
        Frames(15); // 0.25 s: on its way
        Assert.True(Vector3.Dot(watching, eye.Transform.Forward) < 0.9999f);
        // With the 15 frames before, this makes 35, about 0.58 seconds, so the half-second return
        // is over.
        Frames(20);
        AssertLooksAt(eye.Transform, camera.Transform.Position);

        _input.Release();
        _input.Press(new Vector2(Screen.Width * 0.1f, Screen.Height * 0.1f));
        Frames(1);
        _input.Release();
        Frames(5); // a return tween runs …
        _input.Press(new Vector2(Screen.Width * 0.9f, Screen.Height * 0.9f));
        // Thirty frames outlast what remained of the return, so a tween left running would have
        // ended with the eye on the camera.
        Frames(30); // … and is dropped for the new finger, which the eye follows
        AssertLooksAt(eye.Transform, camera.ScreenToWorldPoint(new Vector3(Screen.Width * 0.9f, Screen.Height * 0.9f, 3f)));
    }
}
