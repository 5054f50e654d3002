namespace Silkwax.Game.Tests.Levels.Epilator;

using Silkwax.Game.Levels.Epilator;
using Silkwax.Game.UI.Anim;

/// <summary>The tool-level frame as the epilator level uses it: camera anchor, hint, slide-in, press, contacts.</summary>
public class ToolFrameTests : EpilatorLevelScene
{
    [Theory]
    // Off: the camera sits exactly at the anchor.
    [InlineData(0, 3, 0f)]
    // On: the anchor moves along the entrance's forward (+z) by factor × 0.04 × its own z (−3.6).
    [InlineData(1, 3, -0.432f)]
    [InlineData(1, 1, -0.144f)]
    public void Camera_StandsAtTheAnchor_SetBackByTheRemoteFactor(int on, int factor, float dz)
    {
        RemoteSettings.ShouldSetCameraBack = new[] { 1, 1, 1, 1, on, 1, 1 };
        RemoteSettings.CameraBackFactor = new[] { 3, 1, 3, 3, factor, 3, 1 };
        Spawn();
        var camera = Camera.Main!.Transform.Position;
        Assert.Equal(0f, camera.X, 4);
        Assert.Equal(0.2f, camera.Y, 4);
        Assert.Equal(-3.6f + dz, camera.Z, 4);
    }

    [Fact]
    public void Camera_RemoteTablesTooShortForTheEpilator_LeaveTheAnchorAlone()
    {
        RemoteSettings.ShouldSetCameraBack = new[] { 1, 1 };
        Spawn();
        Assert.Equal(-3.6f, Camera.Main!.Transform.Position.Z, 4);
    }

    [Fact]
    public void Hint_IsShownInTheFirstEpilatorLevelOfARunOnly()
    {
        var root = Spawn();
        Assert.True(OnboardingCanvas.Instance.isActive);
        Assert.Equal(EpilatorLevelEntrance.OnboardingText, OnboardingCanvas.Instance.onboardingText!.Value);
        EngineObject.DestroyImmediate(root);
        LevelController.EndLevel(true, false, 0f);

        Spawn();
        Assert.False(OnboardingCanvas.Instance.isActive);
    }

    [Fact]
    public void ATouchBeforeTheSlideInEnds_DoesNothing_TheNextTouchDownDoes()
    {
        Spawn();
        var tool = Tool;
        Assert.True(tool.isEnabled);
        Assert.False(tool.isInitialized);
        // The tool starts off the left edge.
        Assert.True(Screen(tool.Transform.Position).X < 0);
        Pointer.Press(Screen(tool.initialPosition));
        Frames(20);
        Assert.False(tool.isOffsetCalculated);
        Assert.Equal(0f, tool.holdTimer);
        WaitForSlideIn();
        Assert.Equal(tool.initialPosition, tool.Transform.Position);
        // Still holding the same touch: nothing until the finger lifts and comes down again.
        Frames(5);
        Assert.False(tool.isOffsetCalculated);
        Pointer.Release();
        Frames(1);
        Pointer.Press(Screen(tool.Transform.Position));
        Frames(1);
        Assert.True(tool.isOffsetCalculated);
        Assert.True(tool.roller!.useRotation);
    }

    [Fact]
    public void ATouchDownThatMissesTheTouchPlane_LeavesTheToolInert()
    {
        Spawn();
        WaitForSlideIn();
        var tool = Tool;
        Pointer.Press(new Vector2(2, 2)); // the bottom-left corner, off the touch plane
        Frames(10);
        Assert.False(tool.isOffsetCalculated);
        Assert.Equal(0f, tool.holdTimer);
        Pointer.Release();
        Frames(1);
        Assert.False(tool.roller!.useRotation); // the drum stops at the lift even so
    }

    [Fact]
    public void HoldingStill_PressesFullyIn025s_BuzzesEvery02s_AndLiftsAfterRelease()
    {
        Spawn();
        WaitForSlideIn();
        var tool = Tool;
        Motor.ClearLog();
        Pointer.Press(Screen(tool.Transform.Position));
        float start = Time.GameTime;
        Assert.True(Runtime.RunUntil(() => tool.holdTimer >= 1f, 60));
        Assert.InRange(Time.GameTime - start, 0.23f, 0.27f);
        Assert.Equal(EpilatorRules.PressedAngle, tool.display!.Transform.LocalEulerAngles.X, 1);
        // Only the tilt changed: the head still turns about its own x axis alone.
        Assert.True(MathF.Abs(Quaternion.Dot(MathX.Euler(EpilatorRules.PressedAngle, 0f, 0f), tool.display.Transform.LocalRotation)) > 0.9999f);
        Frames(60);
        var buzz = Motor.Timeline.Where(t => t.Call == "Warning").Select(t => t.At).ToList();
        Assert.InRange(buzz.Count, 4, 6);
        for (int i = 1; i < buzz.Count; i++) Assert.InRange(buzz[i] - buzz[i - 1], 0.2f, 0.25f);
        // Pressed, the head is 0.01 above the skin; released, 0.11 after 0.125 s. While pressed the
        // head leans after it has found its height, so the skin is probed again once it rests.
        float pressedZ = tool.Transform.Position.Z;
        Assert.InRange(NearestSkinUnder(tool) - EpilatorRules.ContactGap - pressedZ, -0.01f, 0.01f);
        Pointer.Release();
        Frames(9);
        Assert.Equal(0f, tool.holdTimer);
        Frames(1);
        Assert.Equal(NearestSkinUnder(tool) - EpilatorRules.ContactGap - EpilatorRules.LiftedGap, tool.Transform.Position.Z, 3);
        Assert.Equal(EpilatorRules.LiftedAngle, tool.display.Transform.LocalEulerAngles.X, 1);
    }

    /// <summary>The z of the skin point nearest the camera under the tool's corners, found as the tool probes it.</summary>
    private static float NearestSkinUnder(Epilator tool)
    {
        float smallest = float.MaxValue;
        foreach (var corner in tool.corners)
            if (Physics.Raycast(corner.Position + new Vector3(0, 0, -EpilatorRules.ProbeBack), MathX.Forward, out var hit, EpilatorRules.ProbeLength, Layers.Person | Layers.SpreadAreainput))
                smallest = MathF.Min(smallest, hit.Point.Z);
        return smallest;
    }

    [Fact]
    public void AHairContactBelowFullPress_NeitherRemovesNorCountsIt()
    {
        Spawn();
        WaitForSlideIn();
        var tool = Tool;
        var controller = Controller;
        var hair = HairsOnSkin()[0];
        Pointer.Press(Screen(tool.Transform.Position));
        Frames(1);
        Pointer.Release();
        Frames(1); // the press has fallen back below 0.9
        int remaining = controller.remainingHairAmount;
        tool.holdTimer = 0.85f;
        Pointer.Press(Screen(tool.Transform.Position));
        tool.OnContact(hair.GetComponent<SphereCollider>()!);
        Assert.False(hair.IsAttached);
        Assert.False(tool.Bodies.HasBody(hair));
        Assert.Equal(remaining, controller.remainingHairAmount);
    }

    [Fact]
    public void OnASlowDevice_APluckedHairSlidesAwayAndHides_WithoutABody()
    {
        DevicePowerChecker.DevicePower = DevicePower.Low;
        Spawn();
        WaitForSlideIn();
        var tool = Tool;
        Assert.Equal(DevicePower.Low, tool.devicePower);
        // About half the hairs were thinned out before play.
        Assert.InRange(Controller.totalHairAmount, 30, 70);
        var hair = HairsOnSkin()[0];
        var start = hair.Transform.Position;
        tool.holdTimer = 1f;
        Pointer.Press(Screen(tool.Transform.Position));
        Frames(1);
        tool.holdTimer = 1f;
        tool.OnContact(hair.GetComponent<SphereCollider>()!);
        Assert.True(hair.IsAttached);
        Assert.False(tool.Bodies.HasBody(hair));
        Frames(40);
        Assert.False(hair.GameObject.ActiveSelf);
        var moved = hair.Transform.Position - start;
        Assert.Equal(0.1f, new Vector2(moved.X, moved.Y).Length(), 3);
        Assert.Equal(0f, moved.Z, 4);
    }

    [Fact]
    public void TheDrumSpinsOnlyWhileTheFingerIsDown()
    {
        Spawn();
        WaitForSlideIn();
        var roller = Tool.roller!;
        var rest = roller.Transform.LocalRotation;
        Pointer.Press(Screen(Tool.Transform.Position));
        Frames(3);
        Assert.NotEqual(rest, roller.Transform.LocalRotation);
        Pointer.Release();
        Frames(1);
        var stopped = roller.Transform.LocalRotation;
        Frames(3);
        Assert.Equal(stopped, roller.Transform.LocalRotation);
    }

    [Fact]
    public void SendAway_SlidesTheToolOffTheLeftEdgeInOneSecond_ThenDisablesIt()
    {
        Spawn();
        WaitForSlideIn();
        var tool = Tool;
        tool.SendAway();
        Frames(30);
        Assert.True(tool.isEnabled);
        Frames(32);
        Assert.False(tool.isEnabled);
        Assert.False(tool.isInitialized);
        Assert.False(tool.GameObject.ActiveSelf);
        Assert.True(Screen(tool.Transform.Position).X < 0);
    }
}
