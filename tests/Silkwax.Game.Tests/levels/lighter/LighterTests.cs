/*
 * Plays the lighter tool headless through a scripted pointer, advancing the engine frame by frame
 * at 60 frames a second. Scene tests call Spawn and then WaitForSlideIn before they touch the
 * screen, since the tool first travels in from its start position. A press moves the lighter at
 * once, but the cap opens only after 0.1 s of holding and the flame follows 0.3 s after that, so
 * the frame counts are chosen to land on either side of those two moments. One test stands apart
 * and checks the reach geometry with bare numbers and no scene.
 */
namespace Silkwax.Game.Tests.Levels.Lighter;

using System.Numerics;
using Silkwax.Game.Levels.Lighter;
using Silkwax.Platform.Core;

/// <summary>The lighter under the finger: it follows a spot above the finger, opens only when held, lights after the cap, reaches hairs on screen.</summary>
public class LighterTests : LighterLevelScene
{
    /// <summary>
    /// The rows fit an ellipse with root and tip as its foci. For the 20-pixel hair the flame's
    /// summed distances to both ends are 20, 20.9, 25.6, 22 and 28, and the cutoff lies between 22
    /// and 25.6. A flame 3 pixels beside the middle is reached with a reach of 2, so reach is no
    /// plain distance to the segment.
    /// </summary>
    [Theory]
    // flame, reach, root, tip (pixels)
    [InlineData(10f, 0f, 2f, 0f, 0f, 20f, 0f, true)]    // on the segment
    [InlineData(10f, 3f, 2f, 0f, 0f, 20f, 0f, true)]    // just beside its middle
    [InlineData(10f, 8f, 2f, 0f, 0f, 20f, 0f, false)]   // too far beside it
    [InlineData(21f, 0f, 2f, 0f, 0f, 20f, 0f, true)]    // just past the tip
    [InlineData(24f, 0f, 2f, 0f, 0f, 20f, 0f, false)]   // well past it
    [InlineData(0f, 0f, 0f, 5f, 5f, 5f, 5f, false)]     // a hair seen end-on is a point
    public void TheReach_IsAnEllipseAroundTheHairsSegment(float fx, float fy, float reach, float sx, float sy, float ex, float ey, bool reached) =>
        Assert.Equal(reached, Lighter.Reaches(new Vector2(fx, fy), reach, new Vector2(sx, sy), new Vector2(ex, ey)));

    [Fact]
    public void TheLighter_SlidesInFromTheRight_AndStartsShut()
    {
        Spawn();
        var lighter = Tool;
        // Read before the slide runs, because the resting place is checked as this value minus the
        // slide offset.
        float start = lighter.Transform.Position.X;
        WaitForSlideIn();
        Assert.Equal(start - Lighter.SlideOffset.X, lighter.Transform.Position.X, 3);
        Assert.False(lighter.IsOn);
        Assert.False(lighter._lighterAnimation!.IsFlameShown);
    }

    [Fact]
    public void ATapShorterThanATenth_MovesTheLighter_ButNeverOpensIt()
    {
        Spawn();
        WaitForSlideIn();
        var lighter = Tool;
        var before = lighter.Transform.Position;
        // Aims 0.3 left of and above where the lighter rests, so following the finger must change
        // its position.
        Pointer.Press(FingerFor(before + new Vector3(-0.3f, 0.3f, 0f)));
        Frames(5); // 0.083 s
        Pointer.Release();
        // Half a second more would expose an opening that was merely delayed by the short tap.
        Frames(30);
        Assert.NotEqual(before, lighter.Transform.Position);
        Assert.False(lighter.IsOn);
        Assert.False(lighter._lighterAnimation!.IsFlameShown);
    }

    [Fact]
    public void Holding_OpensTheCap_LightsThreeTenthsLater_AndLiftingPutsItOutAndShutsIt()
    {
        Spawn();
        WaitForSlideIn();
        var lighter = Tool;
        var view = lighter._lighterAnimation!;
        var hinge = view._capPivot!;
        Assert.Equal(Vector3.Zero, hinge.LocalEulerAngles);
        // Emptied here so that the heavy impact found below can only come from this press.
        Motor.ClearLog();
        Pointer.Press(FingerFor(lighter.Transform.Position));
        Frames(6);
        Assert.False(lighter.IsOn);
        Frames(2); // past 0.1 s
        Assert.True(lighter.IsOn);
        Assert.Contains("HeavyImpact", Motor.Calls);
        // The cap began to open on frame 7 or 8 of the hold. Twenty frames in, at most 13 have
        // passed since (0.22 s), and after the next eight at least 20 have (0.33 s), which
        // brackets the 0.3 s delay.
        Frames(12);
        Assert.False(view.IsFlameShown);
        Frames(8); // 0.3 s after opening began
        Assert.True(view.IsFlameShown);
        Frames(20);
        // A quaternion and its negative are the same rotation, hence the absolute value; 0.999
        // allows about 5 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(hinge.LocalRotation, Silkwax.Platform.Mathematics.MathX.Euler(LighterToolBuilder.OpenRotation))) > 0.999f, "the cap is not open");

        Pointer.Release();
        Frames(1);
        Assert.False(lighter.IsOn);
        Assert.False(view.IsFlameShown);
        Frames(32);
        Assert.True(MathF.Abs(Quaternion.Dot(hinge.LocalRotation, Quaternion.Identity)) > 0.999f, "the cap did not shut");
    }

    [Fact]
    public void LiftingBeforeTheFlameShows_KeepsItOut()
    {
        Spawn();
        WaitForSlideIn();
        var lighter = Tool;
        Pointer.Press(FingerFor(lighter.Transform.Position));
        // 0.15 s is past the opening but short of the flame, so the lift lands while the flame is
        // still pending.
        Frames(9);
        Assert.True(lighter.IsOn);
        Pointer.Release();
        Frames(40);
        Assert.False(lighter._lighterAnimation!.IsFlameShown);
    }

    [Fact]
    public void TheLitFlame_CatchesTheHairsItPasses_AndAHairKeepsBurningAfterTheLighterShuts()
    {
        Spawn();
        WaitForSlideIn();
        var lighter = Tool;
        var hair = Hairs().OrderBy(h => Vector3.Distance(h.StartPoint, lighter.Transform.Position)).First();
        var far = Hairs().OrderBy(h => Vector3.Distance(h.StartPoint, lighter.Transform.Position)).Last();
        Pointer.Press(FingerFor(lighter.Transform.Position));
        Frames(30);
        var middle = (hair.StartPoint + hair.EndPoint) * 0.5f;
        // Stops on the frame the hair catches, so the farthest hair is checked before the flame
        // goes anywhere else.
        for (int i = 0; i < 120 && !hair._isDuringIgnition; i++)
        {
            Pointer.MoveTo(FingerFor(middle));
            Frames(1);
        }
        Assert.True(hair._isDuringIgnition, "the flame passed the hair without catching it");
        Assert.False(far._isDuringIgnition);
        Pointer.Release();
        Frames(1);
        // The variable is never reassigned; the comparison turns true once the hair's engine
        // object is destroyed.
        Assert.True(Runtime.RunUntil(() => hair == null, 60 * 4), "the hair stopped burning when the lighter shut");
    }

    [Fact]
    public void AFingerWhoseRayMissesThePlane_LeavesTheLighterWhereItIs()
    {
        Spawn();
        WaitForSlideIn();
        var lighter = Tool;
        var at = lighter.Transform.Position;
        Pointer.Press(new Vector2(-40000f, -90000f));
        Frames(20);
        Pointer.MoveTo(new Vector2(90000f, 60000f));
        Frames(20);
        Assert.Equal(at, lighter.Transform.Position);
        // Holding counts wherever the finger is, so the lighter still opens although it has no
        // place to follow to.
        Assert.True(lighter.IsOn);
        Pointer.Release();
        Frames(1);
        Assert.Empty(LinesOf(Silkwax.Platform.Core.LogType.Exception));
    }

    [Fact]
    public void ALitLighterDraggedOffEveryEdge_StaysFinite_AndBackOnTheSkinStillBurns()
    {
        Spawn();
        WaitForSlideIn();
        var lighter = Tool;
        Pointer.Press(FingerFor(lighter.Transform.Position));
        Frames(30);
        float w = Silkwax.Platform.Core.Screen.Width, h = Silkwax.Platform.Core.Screen.Height;
        // Left, right, above and below the screen, each 40 percent of its size beyond the edge.
        var outside = new[] { new Vector2(-0.4f * w, 0.5f * h), new Vector2(1.4f * w, 0.5f * h), new Vector2(0.5f * w, 1.4f * h), new Vector2(0.5f * w, -0.4f * h) };
        foreach (var finger in outside)
        {
            Pointer.MoveTo(finger);
            Frames(45);
            var p = lighter.Transform.Position;
            // A NaN or infinite position would carry over into the following frames, so it is
            // checked at each edge.
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"the lighter went to {p}");
            Assert.True(lighter.IsOn, "the lighter went out while held");
        }
        // Brought back over a hair, it catches it.
        var hair = Hairs().OrderBy(x => Vector3.Distance(x.StartPoint, lighter.Transform.Position)).First();
        var middle = (hair.StartPoint + hair.EndPoint) * 0.5f;
        // Allows four seconds, since the lighter starts this trip from below the screen.
        for (int i = 0; i < 240 && !hair._isDuringIgnition; i++)
        {
            Pointer.MoveTo(FingerFor(middle));
            Frames(1);
        }
        Assert.True(hair._isDuringIgnition, "back on the skin, the flame caught nothing");
        Pointer.Release();
        Frames(1);
        Assert.Empty(LinesOf(Silkwax.Platform.Core.LogType.Exception));
    }
}
