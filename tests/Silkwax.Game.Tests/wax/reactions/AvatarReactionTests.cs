/*
 * Plays a real wax level by script to see the portrait badge react to it. StartFirstLevel loads
 * the game scene and finds the badge, PullOneStrip drives the spread and pull stages through a
 * scripted finger, and the test then reads the badge's alpha, animator state and active flag. The
 * steps depend on each other: content and templates must be registered before the scene loads, and
 * each stage must be reached before the finger acts on it.
 */
namespace Silkwax.Game.Tests.Wax.Reactions;

using Silkwax.Game.Content;
using Silkwax.Game.Content.Catalogue;
using Silkwax.Game.Tests.Content;
using Silkwax.Game.Tests.Support;
using Silkwax.Game.Wax.Bend;
using Silkwax.Game.Wax.Reactions;
using Silkwax.Game.Wax.Stages;

/// <summary>The portrait badge on the first authored wax level, driven by the same finger a player uses.</summary>
public sealed class AvatarReactionTests : GameTest
{
    private readonly ScriptedInput _input = new();

    public AvatarReactionTests()
    {
        ContentAssets.Use();
        Input.Source = _input;
        WaxLevelTemplates.RegisterAll();
    }

    private static AvatarReactionView StartFirstLevel()
    {
        CatalogueLoader.Register(Path.Combine(ContentAssets.Path_, "catalogue"));
        GameScene.Register();
        Runtime.LoadSceneNow(GameScene.Name);
        // The wait is capped at 120 so that a level that fails to start fails the test instead of
        // hanging it.
        Assert.True(Runtime.RunUntil(() => LevelController.IsDuringLevel, 120), "the first level did not start");
        var view = EngineObject.FindObjectOfType<AvatarReactionView>(includeInactive: true);
        Assert.NotNull(view);
        return view!;
    }

    /// <summary>Brushes a strip, waits for it to dry, and swipes it off.</summary>
    private void PullOneStrip()
    {
        var level = ContentAssets.Level("Wax/Arm_01");
        Assert.True(Runtime.RunUntil(() => StageController.Instance.CurrentStage is WaxSpreadStage, 600));
        Frames(70);
        var camera = Camera.Main!;
        var g = level.Grid;
        // The stroke's ends lie 0.3 of the grid's extent above and below its centre, turned into
        // screen points because the scripted finger moves in screen coordinates.
        var top = camera.WorldToScreenPoint(new Vector3(g.Center[0], g.Center[1] + g.Extent[1] * 0.3f, 0f));
        var bottom = camera.WorldToScreenPoint(new Vector3(g.Center[0], g.Center[1] - g.Extent[1] * 0.3f, 0f));
        _input.Press(new Vector2(top.X, top.Y));
        for (int i = 0; i <= 90; i++)
        {
            // A triangle wave that starts at the top, where the finger was pressed: i = 0 gives 1,
            // i = 30 gives 0 (bottom), i = 60 gives 1 and i = 90 gives 0, so the strip is brushed
            // three times.
            float t = MathF.Abs((i % 60) / 30f - 1f);
            _input.MoveTo(Vector2.Lerp(new Vector2(bottom.X, bottom.Y), new Vector2(top.X, top.Y), t));
            Frames(1);
        }
        _input.Release();
        Assert.True(Runtime.RunUntil(() => StageController.Instance.CurrentStage is WaxPullStage, 60));
        // Being in the pull stage is not enough: Bend is called below, so the bender and its
        // deformer must exist first.
        Assert.True(Runtime.RunUntil(() => MeshBender.IsInScene && MeshBender.Instance.BendDeformer is not null, 60));
        Frames(120); // the wax dries
        var bender = MeshBender.Instance;
        bender.Bend(0f);
        var start = new Vector2(Screen.Width * 0.6f, Screen.Height * 0.5f);
        _input.Press(start);
        Frames(2);
        for (int i = 1; i <= 12; i++)
        {
            // Twelve equal steps carry the finger left from 60% to 30% of the screen width, one
            // frame each, so the swipe is seen as movement and not as a jump.
            _input.MoveTo(start + new Vector2(Screen.Width * -0.3f, 0) * (i / 12f));
            Frames(1);
        }
        Frames(2);
        _input.Release();
        Frames(1);
    }

    [Fact]
    public void TheBadge_FadesInWithTheLevel_SmilesAtTheTornStrip_AndFadesOutWhenTheLevelEnds()
    {
        var view = StartFirstLevel();
        Assert.True(view.IsVisible);
        Assert.True(view.GameObject.ActiveSelf);
        Frames(20); // 0.33 s
        Assert.Equal(1f, view._canvasGroup!.Alpha, 3);

        PullOneStrip();
        var animator = view._animator!;
        Frames(2);
        float variant = animator.GetFloat(AvatarReactionView.HappyVariantId);
        Assert.InRange(variant, 1f, AvatarReactionView.HappyAnimationCount);
        // The variant is stored as a float but must be whole, since the state name is built from
        // it: 2 stands for "Happy2".
        Assert.Equal(variant, MathF.Round(variant));
        Assert.Equal("Happy" + (int)variant, animator.CurrentStateName);

        LevelController.EndLevel(false, false, 0f);
        // Visibility flips at once while the object stays active for the fade, hence the frames
        // before the next check.
        Assert.False(view.IsVisible);
        Frames(20);
        Assert.False(view.GameObject.ActiveSelf);
    }

    [Fact]
    public void ABadgeCreated_StartsHidden()
    {
        var go = new GameObject("Avatar", null, rect: true);
        go.AddComponent<CanvasGroup>();
        var view = go.AddComponent<AvatarReactionView>();
        Assert.False(view.IsVisible);
        // No frame has run since the component was added, so the hiding happens on adding it.
        Assert.False(go.ActiveSelf);
    }
}
