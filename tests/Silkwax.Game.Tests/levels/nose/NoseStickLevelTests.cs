/*
 * Plays the nose-stick level headless, dragging sticks with a scripted pointer and stepping the
 * engine at 60 frames a second. A stick first travels into its nostril and ignores the finger
 * until _shouldControlStick is set, so tests call WaitUntilInside before they drag. DragDown
 * measures the pull as a share of the screen height from where the finger lands, with 0.15 as the
 * threshold, and PullOut chains the wait, a 20 percent drag and the wait for completion. The right
 * stick becomes active only when the left is out, and the level is won when the right one follows.
 */
namespace Silkwax.Game.Tests.Levels.Nose;

using Silkwax.Game.Flow;
using Silkwax.Game.Levels.Nose;
using Silkwax.Game.UI.Anim;
using Silkwax.Game.Wax.Hair;
using Silkwax.Game.Wax.Reactions;
using Silkwax.Testing;

/// <summary>The nose-stick level: the left stick, then the right, each pulled out past its threshold with its hairs, and the level's one win.</summary>
public class NoseStickLevelTests : NoseLevelScene
{
    [Fact]
    public void Template_BuildsTheFaceTheSticksAndTheirHairs()
    {
        // Instantiated without starting the level, so the checks see the template before a stick
        // or the camera has moved.
        var root = Resources.Load<Template>(Level.PrefabRoot + Template)!.Instantiate();
        Assert.Null(root.GetComponentInChildren<StageController>());
        var c = Controller;
        Assert.NotNull(c._cameraStartLocation);
        Assert.NotNull(c._cameraEndLocation);
        Assert.True(c._leftNoseStick!.GameObject.ActiveSelf);
        Assert.False(c._rightNoseStick!.GameObject.ActiveSelf);
        Assert.False(c._leftNoseStick._isRightNose);
        Assert.True(c._rightNoseStick._isRightNose);
        foreach (var stick in new[] { c._leftNoseStick, c._rightNoseStick })
        {
            // Inactive objects are included because the right stick, and the hairs under it, start
            // switched off.
            var hairs = stick._hairContainer!.GetComponentsInChildren<Attachable>(includeInactive: true);
            Assert.Equal(9, hairs.Length);
            Assert.All(hairs, h => Assert.Equal(Silkwax.Game.Support.Tags.Hair, h.GameObject.Tag));
            Assert.Equal(-5f, stick._stickMinRotationByZ);
            Assert.Equal(20f, stick._stickMaxRotationByZ);
            Assert.Equal(0.15f, stick._requiredNormalizedPullStartAmount);
            Assert.Equal(0.15f, stick._requiredNormalizedPullEndAmount);
        }
        // The face: two eyes that follow the finger, the wings a stick stretches.
        Assert.Equal(2, root.GetComponentsInChildren<EyeMovementController>().Length);
        var view = root.GetComponentInChildren<NoseAnimationView>()!;
        Assert.NotNull(view._animator);
        Assert.NotNull(view._leftWing);
        Assert.NotNull(view._rightWing);
        Assert.NotNull(root.GetComponentInChildren<EmojiController>());
        Assert.Empty(LinesOf(LogType.Error));
    }

    [Fact]
    public void TheCamera_MovesInFromItsStartToItsEndPose()
    {
        Spawn();
        var c = Controller;
        var cam = Camera.Main!;
        Assert.True(Vector3.Distance(cam.Transform.Position, c._cameraStartLocation!.Position) < 0.2f);
        // Just over half a second, after which the camera must stand on its end pose to within a
        // thousandth.
        Frames(32);
        Assert.True(Vector3.Distance(cam.Transform.Position, c._cameraEndLocation!.Position) < 1e-3f);
    }

    [Fact]
    public void TheLeftStick_GoesInFirst_TheRightOnlyAfterIt_AndTheLevelEndsASecondAfterTheRight()
    {
        Spawn();
        var c = Controller;
        var left = c._leftNoseStick!;
        var right = c._rightNoseStick!;
        Assert.False(left._shouldControlStick);
        // In along its path: to the nostril in 0.5 s, pushed in over 0.325 s more.
        Frames(45);
        // The way in takes 0.825 s, or 49.5 frames: at frame 45 the stick is still locked, at
        // frame 55 it can be pulled.
        Assert.False(left._shouldControlStick);
        Frames(10);
        Assert.True(left._shouldControlStick);
        Assert.False(right.GameObject.ActiveSelf);

        PullOut(left);
        // The level reacts to a finished stick by the next frame, swapping left for right.
        Frames(1);
        Assert.False(left.GameObject.ActiveSelf);
        Assert.True(right.GameObject.ActiveSelf);
        Assert.Equal(0, LevelsWon);

        PullOut(right);
        Frames(1);
        Assert.False(right.GameObject.ActiveSelf);
        Assert.False(c._noseStick!.ActiveSelf);
        Assert.Equal(1, LevelsWon);
        Assert.True(Silkwax.Game.Wax.Customer.Sparkles.Instance.sparkles!.IsPlaying);
        // The customer's emoji answers the win.
        Frames(1);
        Assert.True(EmojiController.Instance.CurrentEmojiAnimation is { IsPlaying: true });
        // With the two single frames before it this makes 57 frames, or 0.95 s, since the right
        // stick came out; ten more reach 1.12 s. The end must fall between the two.
        Frames(55);
        Assert.Empty(Ended);
        Frames(10);
        Assert.Equal(new[] { true }, Ended);
        // Two more seconds would reveal a second win.
        Frames(120);
        Assert.Equal(1, LevelsWon);
    }

    [Theory]
    [InlineData(0.16f, true)]
    [InlineData(0.14f, false)]
    public void ADownwardDragPastFifteenPercent_PullsTheStickOut_LessOnlyShakesIt(float share, bool completes)
    {
        Spawn();
        var stick = Controller._leftNoseStick!;
        WaitUntilInside(stick);
        DragDown(stick, share);
        // The finger stays down and still, so a drag that ends short of the threshold must not
        // complete by waiting.
        Frames(40);
        Assert.Equal(completes, stick.IsCompleted);
        // For the 0.14 row q is 0.14 / 0.15 = 0.933, which gives a shake speed of about 96.7, and
        // the stick stays under the finger's control.
        if (!completes)
        {
            // Past half the threshold the shake runs at q × 50 + 50.
            Assert.Equal(share / 0.15f * 50f + 50f, stick._stickShakeSpeed, 1);
            Assert.True(stick._shouldControlStick);
        }
    }

    [Fact]
    public void LettingGoBeforeTheThreshold_PutsTheStickBackInsideIn02s_AndTheNextTouchStartsOver()
    {
        Spawn();
        var stick = Controller._leftNoseStick!;
        WaitUntilInside(stick);
        // The resting offset of the visuals, taken before the drag so that a displacement left
        // over from the shake would show.
        var rest = stick._stickVisuals!.LocalPosition;
        DragDown(stick, 0.12f);
        Assert.True(stick._stickShakeSpeed > 0f);
        Pointer.Release();
        // 14 frames are 0.23 s, just past the 0.2 s the return takes.
        Frames(14);
        Assert.True(Vector3.Distance(stick._stick!.Position, stick._stickEndLocation!.Position) < 1e-4f);
        Assert.True(MathF.Abs(Quaternion.Dot(stick._stick.Rotation, stick._stickEndLocation.Rotation)) > 0.9999f);
        Assert.Equal(rest, stick._stickVisuals.LocalPosition);
        Assert.True(stick._shouldControlStick);

        // A new touch measures from where it goes down: another 12 % is still short of the threshold.
        DragDown(stick, 0.12f);
        // Added together the two drags make 24 percent, so this would complete if the pull carried
        // over between touches.
        Frames(20);
        Assert.False(stick.IsCompleted);
        Pointer.Release();
        Frames(20);
        DragDown(stick, 0.17f);
        Assert.True(Runtime.RunUntil(() => stick.IsCompleted, 60));
    }

    [Fact]
    public void PullingUpOrSideways_IsNoPull()
    {
        Spawn();
        var stick = Controller._leftNoseStick!;
        WaitUntilInside(stick);
        var from = Screen(stick._stick!.Position) - new Vector2(0f, 40f);
        Pointer.Press(from);
        Frames(1);
        for (int i = 1; i <= 30; i++)
        {
            Pointer.MoveTo(from + new Vector2(0f, 12f * i));
            Frames(1);
        }
        Assert.Equal(0f, stick.NormalizedPull);
        for (int i = 1; i <= 30; i++)
        {
            // Brings the finger back to the height it landed at and then moves it right, so the
            // sideways part is tested without any vertical pull.
            Pointer.MoveTo(from + new Vector2(14f * i, 0f));
            Frames(1);
        }
        Assert.Equal(0f, stick.NormalizedPull);
        Assert.Equal(0f, stick._stickShakeSpeed);
        Assert.False(stick.IsCompleted);
        // However far the finger went, the stick stays within its tilt limits.
        float z = stick._stick.EulerAngles.Z;
        // Euler angles read here run from 0 to 360, so a tilt of -5 appears as 355. Allowed are
        // values up to 20.5 or from 354.5 on, half a degree of slack at both ends.
        Assert.True(z <= stick._stickMaxRotationByZ + 0.5f || z >= 360f - MathF.Abs(stick._stickMinRotationByZ) - 0.5f, $"tilted to {z}");
        Pointer.Release();
        Frames(30);
        Assert.Empty(LinesOf(LogType.Exception));
        // The stick must still come out normally after the useless drags.
        PullOut(stick);
    }

    [Fact]
    public void TheHairs_LeanToTheStick_RideOutOnIt_AndAreGoneWhenItIsOut()
    {
        Spawn();
        var stick = Controller._leftNoseStick!;
        var container = stick._hairContainer!;
        var hairs = container.GetComponentsInChildren<Attachable>();
        // Saved before the stick arrives, since the lean is judged against these directions.
        var before = hairs.Select(h => h.Transform.Up).ToArray();
        WaitUntilInside(stick);
        // Each leaned toward normalize(hair − stick) as the stick came to the nostril.
        var stickAt = stick._stickEnterLocation!.Position;
        for (int i = 0; i < hairs.Length; i++)
        {
            // A larger dot product with this direction than before means the hair has turned
            // toward it.
            var toward = Vector3.Normalize(hairs[i].Transform.Position - stickAt);
            Assert.True(Vector3.Dot(hairs[i].Transform.Up, toward) > Vector3.Dot(before[i], toward), $"hair {i} did not lean");
        }
        // The hairs' container now hangs under the stick's visuals, which is what carries the
        // hairs along on the way out.
        Assert.True(container.IsChildOf(stick._stickVisuals!));
        int removed = 0;
        Attachable.OnAttached += _ => removed++;
        // The distance from stick to hair before the pull; it may drift by less than 0.05 while
        // the stick is moving out.
        var offset = hairs[0].Transform.Position - stick._stick!.Position;
        DragDown(stick, 0.2f);
        Frames(15);
        Assert.True(Vector3.Distance(hairs[0].Transform.Position - stick._stick.Position, offset) < 0.05f, "the hairs did not ride on the stick");
        Assert.True(Runtime.RunUntil(() => stick.IsCompleted, 60));
        Frames(1);
        Assert.Equal(9, removed);
        // The array still holds the references, but destroyed hairs compare equal to null.
        Assert.All(hairs, h => Assert.True(h == null));
    }

    [Fact]
    public void TiltingTheStick_StretchesItsNostril()
    {
        Spawn();
        var stick = Controller._leftNoseStick!;
        var view = EngineObject.FindObjectOfType<NoseAnimationView>()!;
        WaitUntilInside(stick);
        // Lets the wing settle, so that the resting width is not read halfway through a change.
        Frames(30);
        float rest = view.Widening.X;
        // Down and to the right: the stick turns to point away, up and to the left.
        var from = Screen(stick._stick!.Position);
        Pointer.Press(from - new Vector2(0f, 60f));
        for (int i = 0; i < 30; i++)
        {
            // Holds one spot far to the right but just 20 pixels below the touch, so the stick
            // mostly tilts and is hardly pulled.
            Pointer.MoveTo(from + new Vector2(220f, -80f));
            Frames(1);
        }
        Assert.InRange(stick._stick.EulerAngles.Z, 1f, 20.5f);
        Assert.True(view.Widening.X > rest + 0.05f, $"left wing {view.Widening.X} at rest {rest}");
        // At rest the wing is already wider than 1, because the stick sits inside the nostril.
        Assert.Equal(1f + NoseFaceAnimations.InsideWidening, rest, 3);
    }

    [Fact]
    public void Hint_IsShownInTheFirstNoseLevelOfARunOnly()
    {
        var root = Spawn();
        Assert.True(OnboardingCanvas.Instance.isActive);
        Assert.Equal(NoseStickLevelController.Hint, OnboardingCanvas.Instance.onboardingText!.Value);
        EngineObject.DestroyImmediate(root);
        LevelController.EndLevel(true, false, 0f);
        // The second level is a fresh instance, so the memory of having shown the hint must
        // outlive the first one.
        Spawn();
        Assert.False(OnboardingCanvas.Instance.isActive);
    }

    [Fact]
    public void HoldingAndPullingTheSecondStickOut_AllocatesNothing()
    {
        // The recording motor keeps a list of what it played; the desktop one keeps nothing.
        Silkwax.Platform.Services.Haptics.Haptics.Device = new DesktopHaptics();
        Spawn();
        var c = Controller;
        // The first stick warms up the sounds, the haptics and the shake; the second is measured
        // from the frame after the finger lands (the shake's routine starts then) through the
        // pull past the threshold and the first frames of the way out.
        PullOut(c._leftNoseStick!);
        var stick = c._rightNoseStick!;
        Assert.True(Runtime.RunUntil(() => stick._shouldControlStick, 300), "the right stick never got into its nostril");
        var from = Screen(stick._stick!.Position) - new Vector2(0f, 40f);
        Pointer.Press(from);
        Frames(1);
        // Worked out before measuring. Thirty steps make 20 percent of the height, and the 15
        // percent threshold is passed on the 23rd, so the window covers the hold, the release from
        // the nostril and the start of the way out.
        var step = new Vector2(0f, Silkwax.Platform.Core.Screen.Height * 0.2f / 30);
        long allocated;
        using (var window = AllocationWindow.Open())
        {
            for (int i = 1; i <= 30; i++)
            {
                Pointer.MoveTo(from - step * i);
                Frames(1);
            }
            Frames(5);
            // Read inside the window and asserted after it, so that the assertions' own
            // allocations are not counted.
            allocated = window.Allocated;
        }
        // Proves that the pull did pass the threshold while measuring; otherwise a zero would say
        // nothing about the way out.
        Assert.False(stick._shouldControlStick);
        Assert.Equal(0, allocated);
        Pointer.Release();
        Assert.True(Runtime.RunUntil(() => stick.IsCompleted, 90), "the right stick did not come out");
    }
}
