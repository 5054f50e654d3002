/*
 * Plays a real wax level through scripted input and checks the glows that HairLeftHint shows over
 * hairs a pull has left behind. The constructor prepares assets, input and templates; a test then
 * instantiates the level and lets the stage controller run. SpreadHalfAndPull drives spread,
 * drying and pull, after which the main test follows the glows from the next spread stage until
 * they are gone. The other test covers a first spread, with no pull before it.
 */
namespace Silkwax.Game.Tests.Content;

using Silkwax.Game.Content;
using Silkwax.Game.Flow;
using Silkwax.Game.Tests.Support;
using Silkwax.Game.Wax.Bend;
using Silkwax.Game.Wax.Hair;
using Silkwax.Game.Wax.Stages;

/// <summary>In a real wax level, a pull that leaves hairs lights each of them as the next spread begins.</summary>
public class HairLeftHintTests : GameTest
{
    private readonly ScriptedInput _input = new();

    public HairLeftHintTests()
    {
        ContentAssets.Use();
        // The engine reads this object from here on, so presses and moves made on _input reach the
        // level as the player's touch.
        Input.Source = _input;
        WaxLevelTemplates.RegisterAll();
    }

    private static Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Brushes a short stroke over the lower half of the grid and pulls the strip off.</summary>
    private void SpreadHalfAndPull(WaxLevelData level)
    {
        Assert.True(Runtime.RunUntil(() => StageController.Instance.CurrentStage is WaxSpreadStage, 600), "the spread stage never started");
        // Gives the brush time to fly in; a stroke made too early in the stage is not accepted.
        Frames(70);
        var g = level.Grid;
        // Extent is the full height, so the grid ends at 0.5 of it from the centre. The stroke
        // runs from 0.35 to 0.1 below the centre and leaves the hairs higher up without wax.
        var from = ScreenOf(new Vector3(g.Center[0], g.Center[1] - g.Extent[1] * 0.35f, 0f));
        var to = ScreenOf(new Vector3(g.Center[0], g.Center[1] - g.Extent[1] * 0.1f, 0f));
        _input.Press(from);
        for (int i = 0; i <= 60; i++)
        {
            _input.MoveTo(Vector2.Lerp(from, to, i / 60f));
            Frames(1);
        }
        _input.Release();
        // Waits for the bender as well as the stage, because a drag before the strip is set up
        // would pull nothing.
        Assert.True(Runtime.RunUntil(() => StageController.Instance.CurrentStage is WaxPullStage && MeshBender.Instance.IsActiveAndEnabled, 120));
        Runtime.RunFor(2f); // the strip dries
        var start = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.6f);
        _input.Press(start);
        for (int i = 1; i <= 24; i++)
        {
            // Moves a quarter of the screen height downwards in 24 even steps, the way this
            // level's strip is pulled.
            _input.MoveTo(start + new Vector2(0, -Screen.Height * 0.25f * i / 24f));
            Frames(1);
        }
        _input.Release();
    }

    [Fact]
    public void APullThatLeavesHairs_LightsEachOfThem_AsTheNextSpreadBegins_ThenTheLightGoes()
    {
        var level = ContentAssets.Level("Wax/Arm_01");
        Resources.Load<Template>(WaxLevelTemplates.LevelsPath + level.Template)!.Instantiate();
        var hint = EngineObject.FindObjectOfType<HairLeftHint>()!;
        SpreadHalfAndPull(level);
        Assert.Empty(hint.Glows); // nothing lights while the strip comes off

        Assert.True(Runtime.RunUntil(() => StageController.Instance.CurrentStage is WaxSpreadStage, 300), "the pull never completed");
        var left = EngineObject.FindObjectsOfType<Attachable>().Where(h => h != null && !h.IsAttached && h.GameObject.ActiveInHierarchy).ToList();
        Assert.NotEmpty(left);
        // Equal counts rule out extra glows, and the loop below finds one at each hair's x and y.
        // Depth is not compared.
        Assert.Equal(left.Count, hint.Glows.Count);
        foreach (var hair in left)
            Assert.Contains(hint.Glows, g => MathF.Abs(g.Transform.Position.X - hair.Transform.Position.X) < 1e-4f && MathF.Abs(g.Transform.Position.Y - hair.Transform.Position.Y) < 1e-4f);

        // A fifth of the glow's life, when it should be near full size. The run of a whole
        // Duration further down then ends safely past its end, at 1.2 times Duration.
        Runtime.RunFor(HairLeftHint.Duration * 0.2f);
        var glow = hint.Glows[0];
        Assert.True(glow.Transform.LocalScale.X > hint.Radius * 0.8f, $"the glow is only {glow.Transform.LocalScale.X} wide at its first swell");
        Assert.True(glow.GetComponent<MeshRenderer>()!.IsActiveAndEnabled);
        Assert.True(Camera.Main!.WorldToScreenPoint(glow.Transform.Position).Z > 0f);
        // Its front faces the camera (which looks along +z), or it would be culled.
        Assert.All(glow.GetComponent<MeshFilter>()!.SharedMesh!.Normals, n => Assert.True(n.Z < -0.99f, $"a glow normal {n} faces away"));

        Runtime.RunFor(HairLeftHint.Duration);
        Assert.Empty(hint.Glows);
        Frames(1);
        Assert.Null(EngineObject.FindObjectOfType<MeshRenderer>() is { } r && r.GameObject.Name == "Hair Left Glow" ? r : null);
    }

    [Fact]
    public void TheFirstSpread_LightsNothing()
    {
        Resources.Load<Template>(WaxLevelTemplates.LevelsPath + "Wax/Arm_01")!.Instantiate();
        Assert.True(Runtime.RunUntil(() => StageController.Instance.CurrentStage is WaxSpreadStage, 600));
        // Leaves the hint a few frames in which a wrong glow would show.
        Frames(10);
        Assert.Empty(EngineObject.FindObjectOfType<HairLeftHint>()!.Glows);
    }
}
