/*
 * Runs the small looping and pressing UI animations frame by frame and checks the scale, rotation,
 * knob position or shine factor they leave behind. Element builds the animated object through a
 * Template, which lets a test set fields before the components wake; components added to the
 * returned object wake with default fields instead. Several animations may write the same
 * transform, so the tests also cover who gives way and what is restored.
 */
namespace Silkwax.Game.Tests.UI.Anim;

using Silkwax.Game.Tests.Support;
using Silkwax.Game.UI.Anim;

public class MicroAnimationTests : GameTest
{
    private static GameObject Element(float scale = 1f) => Element(scale, _ => { });

    /// <summary>Builds the element as a template does, so authored fields are set before it wakes.</summary>
    private static GameObject Element(float scale, Action<GameObject> author) => new Template("Button", parent =>
    {
        var go = new GameObject("Button", parent, rect: true);
        go.Transform.LocalScale = new Vector3(scale);
        author(go);
        return go;
    }).Instantiate();

    [Fact]
    public void PressedButton_StopsBreathing_AndResumesAtOnceAfterTheBounce()
    {
        var go = Element(2f);
        var loop = go.AddComponent<UiLoopAnimation>();
        var press = go.AddComponent<UiPressAnimation>();
        Frames(90); // past the 1 s delay: breathing
        Assert.True(loop.IsPlaying);
        Assert.NotEqual(2f, go.Transform.LocalScale.X);

        press.OnPointerDown(null!);
        Assert.False(loop.IsPlaying);
        Frames(12);
        // The press settles at 0.85 of the element's own scale: 2 × 0.85 = 1.7.
        Assert.Equal(1.7f, go.Transform.LocalScale.X, 3);

        press.OnPointerUp(null!);
        Frames(19); // 0.3 s bounce, plus one frame
        Assert.True(loop.IsPlaying);
        Frames(6);
        // No second 1 s delay: already growing again.
        Assert.True(go.Transform.LocalScale.X > 2f, $"scale {go.Transform.LocalScale.X}");
    }

    [Fact]
    public void DisablingMidAnimation_LeavesTheRememberedScaleAndRotation()
    {
        var go = Element(1.5f, g =>
        {
            g.Transform.LocalEulerAngles = new Vector3(0, 0, 10);
            // With no delay the breathing is already under way when the press arrives, so two
            // animations have been changing the scale.
            g.AddComponent<UiLoopAnimation>()._delay = 0f;
            g.AddComponent<LoopRotationAnimation>()._to = new Vector3(0, 0, 40);
            g.AddComponent<UiPressAnimation>();
        });
        var press = go.GetComponent<UiPressAnimation>()!;
        Frames(20);
        press.OnPointerDown(null!);
        Frames(4);
        // Disabling cuts off the press after 4 frames, so the scale of 1.5 and the angle of 10
        // have to be put back without any animation finishing.
        go.SetActive(false);
        Assert.Equal(new Vector3(1.5f), go.Transform.LocalScale);
        Assert.Equal(10f, go.Transform.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void LoopRotation_SwingsToItsTargetAndBack()
    {
        var go = Element(1f, g =>
        {
            var rot = g.AddComponent<LoopRotationAnimation>();
            rot._to = new Vector3(0, 0, 30);
            rot._ease = Ease.Linear;
            rot._duration = 0.5f;
        });
        Frames(30);
        Assert.Equal(30f, go.Transform.LocalEulerAngles.Z, 1);
        Frames(30);
        // An angle just under zero may read as 359.9. Adding 180, wrapping and subtracting 180
        // turns it into −0.1, which fits the range.
        Assert.InRange(MathX.Wrap360(go.Transform.LocalEulerAngles.Z + 180f) - 180f, -0.5f, 0.5f);
    }

    [Fact]
    public void Toggle_CreatedOff_ShowsTheRedKnobOnTheLeftWithoutAnimating_ThenSlides()
    {
        Image? freshKnob = null;
        var fresh = Element(1f, g =>
        {
            freshKnob = new GameObject("Knob", g.Transform, rect: true).AddComponent<Image>();
            // The toggle is off before the element wakes and sends no change event, so the knob's
            // first position has to come from the animation reading the toggle as it starts.
            g.AddComponent<Toggle>().SetIsOnWithoutNotify(false);
            g.AddComponent<ToggleChangeAnimation>()._checkmarkImage = freshKnob;
        });
        Assert.Equal(new Vector2(-100, 0), freshKnob!.RectTransform!.AnchoredPosition);
        Assert.Equal(new Color(1, 0, 0, 1), freshKnob.Color);

        var freshToggle = fresh.GetComponent<Toggle>()!;
        freshToggle.IsOn = true;
        Frames(8);
        // After 8 frames the knob must be between the two ends, which shows that it slides rather
        // than jumps.
        Assert.InRange(freshKnob.RectTransform.AnchoredPosition.X, -99f, 99f);
        Frames(10);
        Assert.Equal(new Vector2(100, 0), freshKnob.RectTransform.AnchoredPosition);
        Assert.Equal(new Color(0, 1, 0, 1), freshKnob.Color);
    }

    [Fact]
    public void Shine_SweepsFromOneToZeroAgainAndAgain()
    {
        var go = Element();
        var shiny = go.AddComponent<UIShiny>();
        var player = go.AddComponent<UIShinePlayer>();
        player._uiShiny = shiny;
        player._loopDuration = 0.5f;
        player._delayBetweenLoop = 0.25f;
        player.Play();
        Frames(16);
        // The 0.25 s delay uses 15 frames, so frame 16 is one thirtieth into the 0.5 s sweep: 1 −
        // 1/30 ≈ 0.967.
        Assert.InRange(shiny.EffectFactor, 0.93f, 1f);
        Frames(15);
        Assert.InRange(shiny.EffectFactor, 0.3f, 0.7f);
        Frames(60);
        // Second and third sweeps run the same way.
        float min = 1, max = 0;
        // 45 frames are 0.75 s, one full cycle of delay and sweep, so the window meets both ends
        // of the range wherever in the cycle it begins.
        for (int i = 0; i < 45; i++) { Frames(1); min = MathF.Min(min, shiny.EffectFactor); max = MathF.Max(max, shiny.EffectFactor); }
        Assert.True(min < 0.1f && max > 0.9f, $"factor stayed in {min}..{max}");
        player.Stop();
        float stopped = shiny.EffectFactor;
        Frames(30);
        Assert.Equal(stopped, shiny.EffectFactor);
    }

    [Fact]
    public void SunBurst_TurnsClockwiseTenDegreesPerSecond()
    {
        var go = Element();
        go.AddComponent<SunBurst>();
        Frames(60);
        // Clockwise is negative about Z: a reading of 350 wraps to 170 after adding 180, and
        // subtracting 180 gives −10.
        Assert.Equal(-10f, MathX.Wrap360(go.Transform.LocalEulerAngles.Z + 180f) - 180f, 1);
    }
}
