/*
 * Checks when the onboarding hint shows and what takes it away. Activate sets the text at once but
 * shows the hint a second later; a touch, or enabling the canvas again, hides it and also drops a
 * show that is still pending. Touches come from a ScriptedInput installed as Input.Source in the
 * constructor, which xUnit runs anew for each test.
 */
namespace Silkwax.Game.Tests.UI.Anim;

using Silkwax.Game.Content;
using Silkwax.Game.Tests.Support;
using Silkwax.Game.UI.Anim;

public class OnboardingCanvasTests : GameTest
{
    private readonly ScriptedInput _input = new();

    public OnboardingCanvasTests() => Input.Source = _input;

    private static OnboardingCanvas Hint() => OnboardingCanvasBuilder.Build(null);

    [Fact]
    public void Hint_AppearsOneSecondAfterActivation_AndBreathesAroundScaleSix()
    {
        var hint = Hint();
        hint.Activate("HOLD TO SPREAD");
        Assert.Equal("HOLD TO SPREAD", hint.onboardingText!.Value);
        // 55 frames are 0.92 s and the 10 after them reach 1.08 s, so the two checks bracket the
        // one-second delay.
        Frames(55);
        Assert.False(hint.onboarding!.GameObject.ActiveSelf);
        Frames(10);
        Assert.True(hint.onboarding.GameObject.ActiveSelf);
        for (int i = 0; i < 40; i++)
        {
            Frames(1);
            var s = hint.onboarding.Transform.LocalScale;
            Assert.InRange(s.X, 5.9f, 6.1f);
            Assert.Equal(s.X, s.Y);
        }
    }

    [Fact]
    public void FirstTouch_HidesTheHint()
    {
        var hint = Hint();
        hint.Activate("HOLD TO SPREAD");
        Frames(70);
        _input.Press(new Vector2(200, 300));
        Frames(1);
        Assert.False(hint.isActive);
        Assert.False(hint.onboarding!.GameObject.ActiveSelf);
    }

    [Fact]
    public void TouchBeforeTheSecond_CancelsThePendingShow()
    {
        var hint = Hint();
        hint.Activate("HOLD TO SPREAD");
        Frames(20);
        _input.Press(new Vector2(200, 300));
        Frames(1);
        _input.Release();
        // This brings the time since activation to 111 frames, well past the second at which the
        // cancelled hint would have appeared.
        Frames(90);
        Assert.False(hint.onboarding!.GameObject.ActiveSelf);
    }

    [Fact]
    public void EnablingTheCanvas_HidesAnyHint()
    {
        var hint = Hint();
        hint.Activate("SWIPE");
        Frames(70);
        hint.GameObject.SetActive(false);
        hint.GameObject.SetActive(true);
        Assert.False(hint.isActive);
        Assert.False(hint.onboarding!.GameObject.ActiveSelf);
    }
}
