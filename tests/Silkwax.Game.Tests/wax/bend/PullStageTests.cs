namespace Silkwax.Game.Tests.Wax.Bend;

using Silkwax.Game.Content;
using Silkwax.Game.Content.Catalogue;
using Silkwax.Game.Tests.Content;
using Silkwax.Game.Tests.Support;
using Silkwax.Game.Wax.Bend;
using Silkwax.Game.Wax.Hair;
using Silkwax.Game.Wax.Stages;

/// <summary>
/// The pull on a real authored level: brush a strip, wait for the pull stage, then swipe. Each
/// case drives the same pointer path a player's finger takes.
/// </summary>
public sealed class PullStageTests : GameTest
{
    private readonly ScriptedInput _input = new();
    private int _released, _pulled;

    public PullStageTests()
    {
        ContentAssets.Use();
        Input.Source = _input;
        WaxLevelTemplates.RegisterAll();
    }

    /// <summary>
    /// Starts the game scene (a new player's first level is Arm_01), brushes until the spread is
    /// accepted, and waits until the dried strip is ready for its pull.
    /// </summary>
    private MeshBender ReachPull()
    {
        CatalogueLoader.Register(Path.Combine(ContentAssets.Path_, "catalogue")); // the real catalogue, not an earlier test's
        GameScene.Register();
        Runtime.LoadSceneNow(GameScene.Name);
        Assert.True(Runtime.RunUntil(() => LevelController.IsDuringLevel, 120), "the first level did not start");
        var level = ContentAssets.Level("Wax/Arm_01");
        Assert.EndsWith(level.Template, LevelController.CurrentLevel!.LevelPrefabDir);
        Assert.True(Runtime.RunUntil(() => StageController.Instance.CurrentStage is WaxSpreadStage, 600));
        Frames(70); // the brush flies in; the stage accepts a spread after its first second
        var camera = Camera.Main!;
        var g = level.Grid;
        var top = camera.WorldToScreenPoint(new Vector3(g.Center[0], g.Center[1] + g.Extent[1] * 0.3f, 0f));
        var bottom = camera.WorldToScreenPoint(new Vector3(g.Center[0], g.Center[1] - g.Extent[1] * 0.3f, 0f));
        _input.Press(new Vector2(top.X, top.Y));
        for (int i = 0; i <= 90; i++)
        {
            float t = MathF.Abs((i % 60) / 30f - 1f);
            _input.MoveTo(Vector2.Lerp(new Vector2(bottom.X, bottom.Y), new Vector2(top.X, top.Y), t));
            Frames(1);
        }
        _input.Release();
        Assert.True(Runtime.RunUntil(() => StageController.Instance.CurrentStage is WaxPullStage, 60), "the spread stage did not complete");
        Assert.True(Runtime.RunUntil(() => MeshBender.IsInScene && MeshBender.Instance.IsActiveAndEnabled && MeshBender.Instance.BendDeformer is not null, 60));
        Frames(120); // the wax dries
        var bender = MeshBender.Instance;
        bender.OnReleasedFromSkin += () => _released++;
        bender.OnPulled += () => _pulled++;
        return bender;
    }

    /// <summary>Presses at the middle of the screen with the strip flat, swipes by the fractions, and lets go.</summary>
    private void Swipe(MeshBender bender, float dx, float dy)
    {
        bender.Bend(0f); // start the drag from a flat strip, not from the idle wiggle's offset
        var start = new Vector2(Screen.Width * 0.6f, Screen.Height * 0.5f);
        _input.Press(start);
        Frames(2);
        for (int i = 1; i <= 12; i++)
        {
            _input.MoveTo(start + new Vector2(Screen.Width * dx, Screen.Height * dy) * (i / 12f));
            Frames(1);
        }
        Frames(2);
        _input.Release();
        Frames(1);
    }

    [Theory]
    [InlineData(-0.25f, 1)] // 0.35 of the pull: inside the window, torn off
    [InlineData(-0.20f, 0)] // 0.28: below the window, snaps back
    [InlineData(-0.45f, 1)] // 0.63: still inside
    public void Release_TearsTheStripOnlyInsideThePullWindow(float dx, int releases)
    {
        var bender = ReachPull();
        Swipe(bender, dx, 0);
        Assert.Equal(releases, _released);
        Frames(60);
        Assert.Equal(releases, _pulled);
        if (releases == 0)
        {
            // Snapped back, and it can be pulled again.
            Assert.True(bender.NormalizedBendAmount <= 0.1f + 1e-4f);
            Swipe(bender, -0.3f, 0);
            Assert.Equal(1, _released);
        }
    }

    [Theory]
    // the pull the strip had when the finger went down, the swipe, torn off
    [InlineData(0.1f, -0.48f, 1)] // the wiggle's offset plus 0.67: past the window, pulled to the end and torn off
    [InlineData(0.0f, -0.48f, 1)] // from flat, 0.67 is inside the window: torn off at the release
    [InlineData(0.5f, -0.2f, 1)]  // a strip already half off, pulled on by a short swipe
    public void AStripPulledPastTheWindow_IsTornOff_WhereverTheDragStarted(float startAt, float dx, int releases)
    {
        var bender = ReachPull();
        bender.Bend(startAt);
        var start = new Vector2(Screen.Width * 0.6f, Screen.Height * 0.5f);
        _input.Press(start);
        Frames(2);
        for (int i = 1; i <= 12; i++)
        {
            _input.MoveTo(start + new Vector2(Screen.Width * dx, 0) * (i / 12f));
            Frames(1);
        }
        Frames(2);
        _input.Release();
        Frames(30);
        Assert.Equal(releases, _released);
    }

    [Fact]
    public void AnyDirectionPull_CountsVerticalSwipesToo_WhileTheFixedDirectionIgnoresTheWrongWay()
    {
        var bender = ReachPull();
        RemoteSettings.ShouldPullWaxAnyDirection = false;
        var opposite = bender.SwipeDirection == SwipeDirection.Left ? new Vector2(0.3f, 0) : new Vector2(0, 0.3f);
        Swipe(bender, opposite.X, opposite.Y);
        Assert.Equal(0, _released); // the wrong way gives a negative amount, which the bend ignores
        RemoteSettings.ShouldPullWaxAnyDirection = true;
        Swipe(bender, 0, -0.25f); // straight down: |vertical| counts as much as horizontal
        Assert.Equal(1, _released);
    }

    [Fact]
    public void HairsUnderTheStrip_AreRemoved_AndTheStageCompletes07sAfterTheRelease()
    {
        var removed = new List<Attachable>();
        Attachable.OnAttached += removed.Add;
        var bender = ReachPull();
        Assert.NotEmpty(removed); // attached (and counted) before the wax has even dried
        Assert.All(removed, h => Assert.Same(bender.ModifierHost!.Transform, h.Transform.Parent));
        var completed = new List<Type>();
        StageController.Instance.OnStageCompleted += completed.Add;
        Swipe(bender, -0.3f, 0);
        Frames(40); // 0.67 s after the release
        Assert.DoesNotContain(typeof(WaxPullStage), completed);
        Frames(4);
        Assert.Contains(typeof(WaxPullStage), completed);
        Frames(30); // 0.5 s after the fly-off the removed hairs are gone
        Assert.All(removed, h => Assert.True(h == null));
    }
}
