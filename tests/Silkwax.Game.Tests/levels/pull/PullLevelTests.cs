/*
 * Plays whole hair-pull levels with a scripted pointer and checks what each stage leaves behind in
 * the camera, the hair, the rope, the skin and the vibration log. A typical test brings a level
 * up, calls Grab to snap the tweezers onto the hair's tip, draws the pointer upward, releases, and
 * steps frames in between. Input takes effect only when frames run, so most pointer moves are
 * followed by Frames before anything is asserted. Tests that need the state from before the level
 * starts instantiate the template themselves and call LevelController.StartLevel afterwards.
 */
namespace Silkwax.Game.Tests.Levels.Pull;

using Silkwax.Game.Levels.Pull;
using Silkwax.Game.UI.Anim;
using Silkwax.Game.Wax.Customer;
using Silkwax.Game.Wax.Hair;

/// <summary>The hair-pull level played with a scripted finger: the close-up, the snap, the stretch, the spring-back, the rope, the end.</summary>
public class PullLevelTests : PullLevelScene
{
    /// <summary>
    /// Only instantiates the template and never starts the level, so these checks cover the wiring
    /// between parts and their resting state. The enter sequence is therefore still null, and the
    /// sparkle light and the rope are still inactive.
    /// </summary>
    [Fact]
    public void Template_BuildsTheWholeLevel()
    {
        var root = Resources.Load<Template>(Level.PrefabRoot + ArmTemplate)!.Instantiate();
        var stages = root.GetComponentInChildren<StageController>()!;
        Assert.IsType<PullLevelEntrance>(stages.EnterStage);
        Assert.IsType<PullLevelEnd>(stages.EndStage);
        var entrance = (PullLevelEntrance)stages.EnterStage!;
        var end = (PullLevelEnd)stages.EndStage!;
        Assert.Same(Hair, end.pullHair);
        Assert.Same(entrance, end.entrance);
        Assert.NotNull(end.sparkleLight);
        Assert.False(end.sparkleLight!.ActiveSelf);
        Assert.NotNull(entrance.lightTransform);
        Assert.Same(Hair.splineMesh, entrance.splineMesh);
        Assert.Null(entrance._enterSequence);
        Assert.Equal(6, Hair.splineComputer!.PointCount);
        // Tweezers and hair must share one grip transform: the hair's end is later compared with
        // this same position while it is held.
        Assert.Same(Tweezers.holdPosition, Hair.holdPosition);
        Assert.False(Hair.removedHairGenerator!.rope!.GameObject.ActiveSelf);
        Assert.NotNull(HairTip.GetComponent<Silkwax.Platform.Physics.SphereCollider>());
        Assert.Empty(LinesOf(LogType.Error));
    }

    [Fact]
    public void TheEntrance_SetsUpTheCloseUp_AndTheEnd_PutsTheCameraAndLightBack()
    {
        // The view, background and light turn are read between instantiating and starting, because
        // StartLevel changes them and the end of the test needs the earlier values to compare
        // with.
        var root = Resources.Load<Template>(Level.PrefabRoot + ArmTemplate)!.Instantiate();
        var camera = Camera.Main!;
        var light = root.GetComponentInChildren<Light>()!;
        float fov = camera.FieldOfView;
        var color = camera.BackgroundColor;
        var lightTurn = light.Transform.Rotation;
        LevelController.StartLevel();
        Frames(1);
        var entrance = (PullLevelEntrance)StageController.Instance.EnterStage!;
        // One frame is enough for the entrance to do its setup and hand over, so the current stage
        // is already the end stage while the player is still to pull.
        Assert.IsType<PullLevelEnd>(StageController.Instance.CurrentStage);
        Assert.Equal(PullRules.FieldOfView, camera.FieldOfView);
        Assert.Equal(entrance.backgroundColor, camera.BackgroundColor);
        // A quaternion and its negation describe the same turn, so the absolute dot product is
        // compared with 1 instead of comparing components.
        Assert.True(MathF.Abs(Quaternion.Dot(entrance.lightTransform!.Rotation, light.Transform.Rotation)) > 0.9999f);
        Assert.Equal(entrance.cameraTransform!.Position, camera.Transform.Position);
        Assert.True(OnboardingCanvas.Instance.isActive);
        Assert.Equal(PullLevelEntrance.OnboardingText, OnboardingCanvas.Instance.onboardingText!.Value);

        Assert.True(Grab());
        // 420 pixels over 60 frames is 7 pixels a frame, enough to draw the hair out before the
        // release that completes the level.
        DrawUp(420, 60);
        Pointer.Release();
        Frames(1);
        Assert.True(entrance.sceneCamera!.FieldOfView == PullRules.FieldOfView); // still the close-up during the sparkles
        // Waits at most 180 frames, three seconds at 60 a second, for the end to be reported. Two
        // more frames then run before the restored camera is checked.
        Runtime.RunUntil(() => Ended.Count > 0, 60 * 3);
        Frames(2);
        Assert.Equal(new[] { true }, Ended);
        Assert.Equal(fov, camera.FieldOfView);
        Assert.Equal(color, camera.BackgroundColor);
        Assert.True(MathF.Abs(Quaternion.Dot(lightTurn, light.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void WithTheDebugFlag_TheCameraKeepsItsViewAndTheLightItsTurn()
    {
        // The flag has to be set before StartLevel, since the entrance does its camera and light
        // setup in the first frame after it.
        CheatCodes.isDebug = true;
        var root = Resources.Load<Template>(Level.PrefabRoot + ArmTemplate)!.Instantiate();
        float fov = Camera.Main!.FieldOfView;
        var turn = root.GetComponentInChildren<Light>()!.Transform.Rotation;
        LevelController.StartLevel();
        Frames(1);
        Assert.Equal(fov, Camera.Main.FieldOfView);
        Assert.Equal(turn, root.GetComponentInChildren<Light>()!.Transform.Rotation);
    }

    [Fact]
    public void TheHint_IsShownInTheFirstPullLevelOfARunOnly()
    {
        var root = Spawn();
        Assert.True(OnboardingCanvas.Instance.isActive);
        EngineObject.DestroyImmediate(root);
        // The first level is ended as well as destroyed before the second is spawned, so the
        // second counts as a later level of the same run and gets no hint.
        LevelController.EndLevel(true, false, 0f);
        Spawn();
        Assert.False(OnboardingCanvas.Instance.isActive);
    }

    [Fact]
    public void TheTweezers_SnapTheirGripOntoTheTip_CloseOnIt_AndStayUnderTheFinger()
    {
        Spawn();
        int holds = 0;
        // Counts the hold events, so that a snap raising the event again on later frames of the
        // grab would show up as more than one.
        Tweezer.OnHold += () => holds++;
        var tip = HairTip.Position;
        Assert.True(Grab());
        Assert.Equal(1, holds);
        // The grip now holds the hair where its tip was (within the trigger's reach).
        Assert.True(Vector3.Distance(Tweezers.holdPosition!.Position, tip) < 0.05f);
        // Tighter than the check before it: the last spline point is the hair's free end, and it
        // must now sit at the grip itself, not merely within reach.
        Assert.True(Vector3.Distance(Tweezers.holdPosition.Position, Hair.splinePoints[^1]) < 1e-3f);
        // Closing the arms takes several frames, so the angle is read after 20 of them, to one
        // decimal.
        Frames(20);
        var arms = EngineObject.FindObjectOfType<TweezerArms>()!;
        Assert.Equal(arms.closedAngle, arms.left!.LocalEulerAngles.Z, 1);

        // From here the tweezers follow the finger one for one.
        var at = Tweezers.Transform.Position;
        Pointer.MoveTo(Pointer.Position + new Vector2(0, 20));
        Frames(1);
        var moved = Tweezers.Transform.Position - at;
        // A finger moving straight up must raise the tweezers without changing their depth.
        Assert.True(moved.Y > 0f && MathF.Abs(moved.Z) < 1e-4f);
        Assert.Empty(LinesOf(LogType.Error));
    }

    [Fact]
    public void MovingSideways_TiltsTheTweezers_SixteenDegreesPerUnit()
    {
        Spawn();
        Pointer.Press(Screen(Tweezers.Transform.Position));
        Frames(1);
        var start = Tweezers.Transform.Position;
        float z0 = Tweezers.initialAngle.Z;
        Pointer.MoveTo(Pointer.Position + new Vector2(-30, 0));
        Frames(1);
        float dx = Tweezers.Transform.Position.X - start.X;
        Assert.True(dx < 0f);
        // The tilt runs against the movement: a dx of -0.5 adds half of TiltPerUnit to the
        // starting angle. Both sides are wrapped to one full turn so that equal angles on either
        // side of 0 or 360 compare as equal.
        Assert.Equal(MathX.Wrap360(z0 - dx * PullRules.TiltPerUnit), MathX.Wrap360(Tweezers.Transform.EulerAngles.Z), 1);
    }

    [Fact]
    public void TheHairComesOut_OnlyOnceItsClipPassesTheLastSpan_ThenHangsFromTheTweezersAsARope()
    {
        Spawn();
        int removed = 0;
        Attachable.OnAttached += _ => removed++;
        Assert.True(Grab());
        int n = Hair.splineComputer!.PointCount;
        var grabbedAt = Hair.initialTopPointPosition;
        // At 4 pixels a frame the loop can draw 480 pixels at most, and it stops on the first
        // frame the hair is out. The small steps let the rule be checked close to the threshold.
        for (int i = 0; i < 120 && !Hair.isRemoved; i++)
        {
            Pointer.MoveTo(Pointer.Position + new Vector2(0, 4));
            Frames(1);
            float clip = Hair.pullReactionCurve.Evaluate(Hair.PullAmount);
            // The pull is 0.8 per unit the tip is drawn from where it was grabbed.
            Assert.Equal(PullRules.PullAmount(Vector3.Distance(Hair.splinePoints[^1], grabbedAt)), Hair.PullAmount, 3);
            // Compared on every frame in both directions, so the test fails if the hair comes out
            // a frame too early as well as a frame too late.
            Assert.Equal(PullRules.IsOut(clip, n), Hair.isRemoved);
            if (!Hair.isRemoved) Assert.Equal(clip, Hair.splineMesh!.ClipFrom, 4);
        }
        Assert.True(Hair.isRemoved);
        Assert.Equal(1, removed);
        // The stretched hair mesh stops drawing as the rope takes over; otherwise two hairs would
        // be visible.
        Assert.False(Hair.splineMesh!.GetComponent<MeshRenderer>()!.Enabled);
        var rope = Hair.removedHairGenerator!.rope!;
        Assert.True(rope.GameObject.ActiveSelf);
        Frames(60);
        // Pinned at the grip, hanging below it; the pull ran on to 1.
        Assert.True(Vector3.Distance(rope.Simulation.GetPosition(0), Tweezers.holdPosition!.Position) < 0.02f);
        Assert.True(rope.Simulation.GetPosition(rope.Simulation.Count - 1).Y < rope.Simulation.GetPosition(0).Y - 0.1f);
        Assert.Equal(1f, Hair.PullAmount, 3);
        Assert.False(Hair.isFinished);
        Assert.Empty(Ended); // only the release completes the level

        // Releasing is what finishes the hair and wins the level. It also switches off the rope's
        // attachment, so the rope's first particle, until now held at the grip, must fall clearly
        // below it.
        Pointer.Release();
        Frames(30);
        Assert.True(Hair.isFinished);
        Assert.Equal(1, LevelsWon);
        Assert.False(Hair.removedHairGenerator.attachment!.Enabled);
        Assert.True(rope.Simulation.GetPosition(0).Y < Tweezers.holdPosition.Position.Y - 0.1f, "the let-go hair did not fall");
    }

    [Fact]
    public void LettingGoBeforeTheHairIsOut_SpringsItBackInHalfASecond_AndTheSkinSettles()
    {
        Spawn();
        Assert.True(Grab());
        var grabbedAt = Hair.initialTopPointPosition;
        // 60 pixels over 15 frames is the same 4 pixels a frame as in the removal test, but stops
        // well short of the hair coming out.
        DrawUp(60, 15);
        Assert.False(Hair.isRemoved);
        Assert.True(Hair.PullAmount > 0.03f);
        var skin = EngineObject.FindObjectOfType<SkinPull>()!;
        // The vertices are cloned because an array rewritten in place would later be compared with
        // itself and never differ.
        var lifted = (Vector3[])skin.skin!.Vertices.Clone();
        Pointer.Release();
        // 15 frames is a quarter of a second, so the spring-back must still be under way. The 20
        // that follow bring it to about 0.58 seconds, past the half second it takes.
        Frames(15);
        Assert.True(Hair.PullAmount > 0f);
        Frames(20);
        Assert.Equal(0f, Hair.PullAmount, 4);
        Assert.True(Vector3.Distance(grabbedAt, Hair.splinePoints[^1]) < 1e-4f);
        Assert.Equal(0f, Hair.splineMesh!.ClipFrom, 4);
        Frames(2);
        // Arrays are compared element by element, so this holds as soon as one vertex has left its
        // lifted position.
        Assert.NotEqual(lifted, skin.skin.Vertices);
        Assert.Empty(Ended);

        // It can be grabbed again.
        Pointer.MoveTo(Pointer.Position + new Vector2(80, 80));
        Frames(5);
        Assert.True(Grab());
        Assert.True(Hair.isHolding);
    }

    [Fact]
    public void ThePhoneBuzzes_OnlyWhileThePullGrows()
    {
        Spawn();
        Assert.True(Grab());
        Motor.ClearLog();
        // Holding still sends a stop, and the next five still frames must log nothing, which shows
        // that the stop is sent once and not repeated each frame.
        Frames(5); // held still
        Assert.Contains("stop", Motor.Calls);
        Motor.ClearLog();
        Frames(5);
        Assert.Empty(Motor.Calls);
        Pointer.MoveTo(Pointer.Position + new Vector2(0, 30));
        // Growing the pull again must bring both the single impact and the endless continuous
        // vibration.
        Frames(2);
        Assert.Contains("MediumImpact", Motor.Calls);
        Assert.Contains("continuous 0.52 0 endless LightImpact", Motor.Calls);
    }

    [Fact]
    public void TouchesThatGrabNothing_RaiseNothing_AndLeaveTheHairAlone()
    {
        Spawn();
        int releases = 0;
        Tweezer.OnReleased += () => releases++;
        // The spline may have no points yet before a grab, so the tip's transform stands in for
        // its last point. The comparison at the end makes the same choice.
        var tip = Hair.splinePoints.Length > 0 ? Hair.splinePoints[^1] : HairTip.Position;
        // A touch and a drag that never reach the hair, then a second finger jumping the pointer.
        Pointer.Press(new Vector2(40, 60));
        Frames(5);
        Pointer.MoveTo(new Vector2(60, 40));
        Frames(5);
        Pointer.MoveTo(new Vector2(500, 900));
        Frames(5);
        Pointer.Release();
        Frames(2);
        // A release event belongs to a hold, so lifting a finger that never held the hair must not
        // raise one.
        Assert.Equal(0, releases);
        Assert.False(Hair.isHolding);
        Assert.Equal(0f, Hair.PullAmount);
        Assert.Equal(tip, Hair.splinePoints.Length > 0 ? Hair.splinePoints[^1] : HairTip.Position);
        // A contact with something that is not the hair does nothing.
        var stray = new GameObject("Stray").AddComponent<Silkwax.Platform.Physics.SphereCollider>();
        // Calls the contact handler directly, without needing the physics to bring the two
        // together.
        Tweezers.OnContact(stray);
        Assert.False(Tweezers.isHolding);
        Assert.Empty(LinesOf(LogType.Error));
    }
}
