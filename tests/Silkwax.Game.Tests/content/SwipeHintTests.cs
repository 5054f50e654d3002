namespace Silkwax.Game.Tests.Content;

using System.Numerics;
using Silkwax.Game.Content;
using Silkwax.Game.Flow;
using Silkwax.Game.Tests.Support;
using Silkwax.Game.Wax.Bend;
using Silkwax.Game.Wax.Stages;
using Silkwax.Platform.Core;
using Silkwax.Platform.Input;
using Silkwax.Platform.Rendering;
using Silkwax.Platform.Resources;

/// <summary>
/// The hand that shows the pull, in a real wax level: it appears when the player waits 2.5 s
/// after the strip is ready, slides the way the strip is pulled, and goes at the first touch.
/// </summary>
public class SwipeHintTests : GameTest
{
    private readonly ScriptedInput _input = new();

    public SwipeHintTests()
    {
        ContentAssets.Use();
        Input.Source = _input;
        WaxLevelTemplates.RegisterAll();
    }

    /// <summary>Brings a level to its pull stage with a stroke up (or across) the grid; returns the hint.</summary>
    private SwipeHand ReachThePull(string template, bool across = false)
    {
        var level = ContentAssets.Level(template);
        Resources.Load<Template>(WaxLevelTemplates.LevelsPath + template)!.Instantiate();
        Assert.True(Runtime.RunUntil(() => StageController.Instance.CurrentStage is WaxSpreadStage, 600), "the spread stage never started");
        Frames(70); // the brush flies in; a spread is accepted only a second into the stage
        var camera = Camera.Main!;
        var g = level.Grid;
        Vector2 At(float f)
        {
            var p = across ? new Vector3(g.Center[0] - g.Extent[0] * f, g.Center[1], 0f) : new Vector3(g.Center[0], g.Center[1] + g.Extent[1] * f, 0f);
            var s = camera.WorldToScreenPoint(p);
            return new Vector2(s.X, s.Y);
        }
        _input.Press(At(-0.3f));
        for (int i = 0; i <= 60; i++)
        {
            _input.MoveTo(Vector2.Lerp(At(-0.3f), At(0.3f), i / 60f));
            Frames(1);
        }
        _input.Release();
        Assert.True(Runtime.RunUntil(() => StageController.Instance.CurrentStage is WaxPullStage && MeshBender.Instance.IsActiveAndEnabled, 120),
            "the pull stage never set its strip up");
        return EngineObject.FindObjectOfType<SwipeHand>()!;
    }

    [Theory]
    [InlineData("Wax/Arm_01", false, SwipeDirection.Down)]
    [InlineData("Wax/Chest_01", true, SwipeDirection.Left)]
    public void WaitingAfterTheStripIsReady_ShowsTheHandSlidingTheWayToPull_UntilATouch(string template, bool across, SwipeDirection pull)
    {
        var hint = ReachThePull(template, across);
        Assert.Equal(pull, MeshBender.Instance.SwipeDirection);
        Assert.False(hint.hand!.GameObject.ActiveSelf);

        Runtime.RunFor(SwipeHand.HintDelay - 0.2f);
        Assert.False(hint.hand!.GameObject.ActiveSelf, "the hand showed before the player had waited");
        Runtime.RunFor(0.4f);
        Assert.True(hint.hand!.GameObject.ActiveSelf, "the hand never showed");

        var rt = hint.hand!.GameObject.RectTransform!;
        var before = rt.AnchoredPosition;
        Frames(20);
        var moved = rt.AnchoredPosition - before;
        // The hand slides along the pull: down the screen for a tall strip, to the left for a wide one.
        var expected = pull == SwipeDirection.Down ? new Vector2(0, -1) : new Vector2(-1, 0);
        Assert.True(Vector2.Dot(moved, expected) > moved.Length() * 0.99f && moved.Length() > 10f, $"the hand moved by {moved}");

        _input.Press(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
        Frames(1);
        Assert.False(hint.hand!.GameObject.ActiveSelf, "the hand stayed up under the player's finger");
        _input.Release();
        Runtime.RunFor(SwipeHand.HintDelay + 1f);
        Assert.False(hint.hand!.GameObject.ActiveSelf, "the hand came back after the player had touched");
    }

    [Fact]
    public void ATouchBeforeTheWaitIsOver_KeepsTheHandHidden()
    {
        var hint = ReachThePull("Wax/Arm_01");
        Runtime.RunFor(1.5f);
        // A short touch that pulls nothing: the strip snaps back.
        _input.Press(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
        Frames(3);
        _input.Release();
        Runtime.RunFor(SwipeHand.HintDelay + 1f);
        Assert.False(hint.hand!.GameObject.ActiveSelf);
        Assert.IsType<WaxPullStage>(StageController.Instance.CurrentStage);
    }
}
