namespace Silkwax.Game.Tests.Content;

using Silkwax.Game.Content;
using Silkwax.Game.Tests.Support;
using Silkwax.Game.Wax.Brush;
using Silkwax.Game.Wax.Spread;
using Silkwax.Game.Wax.Stages;

/// <summary>The authored content works with the spread: a brushed stroke over a real level lays wax on its skin.</summary>
public class WaxLevelSpreadTests : GameTest
{
    private readonly ScriptedInput _input = new();

    public WaxLevelSpreadTests()
    {
        ContentAssets.Use();
        Input.Source = _input;
        WaxLevelTemplates.RegisterAll();
    }

    [Theory]
    [InlineData("Wax/Arm_01")]
    [InlineData("Wax/Back_01")]
    [InlineData("Wax/Hand_01")]
    public void BrushingAStroke_LaysVisibleWaxOnTheSkin_AndTheFinalizerClosesIt(string template)
    {
        var level = ContentAssets.Level(template);
        Resources.Load<Template>(WaxLevelTemplates.LevelsPath + template)!.Instantiate();
        // The level's own stages bring the customer in and start the spread stage.
        Assert.True(Runtime.RunUntil(() => StageController.Instance.CurrentStage is WaxSpreadStage, 600), "the spread stage never started");
        var camera = Camera.Main!;
        var wax = Silkwax.Game.Wax.Model.Wax.Instance;
        var input = EngineObject.FindObjectOfType<MeshDeformerInput>()!;
        bool stopped = false;
        input.OnSpreadingStopped += () => stopped = true;
        Frames(20); // the brush flies in

        var g = level.Grid;
        var top = camera.WorldToScreenPoint(new Vector3(g.Center[0], g.Center[1] + g.Extent[1] * 0.3f, 0f));
        var bottom = camera.WorldToScreenPoint(new Vector3(g.Center[0], g.Center[1] - g.Extent[1] * 0.3f, 0f));
        _input.Press(new Vector2(top.X, top.Y));
        for (int i = 0; i <= 90; i++)
        {
            float t = MathF.Abs((i % 60) / 30f - 1f);
            var p = Vector2.Lerp(new Vector2(bottom.X, bottom.Y), new Vector2(top.X, top.Y), t);
            _input.MoveTo(p);
            Frames(1);
        }
        Assert.True(Brush.Instance.IsTouchingSkin, "the brush never reached the skin");

        _input.Release();
        Frames(2);

        Assert.True(stopped, "the spread was not accepted");
        var mesh = wax.GetComponent<MeshFilter>()!.SharedMesh!;
        int authored = g.Resolution[0] * g.Resolution[1];
        Assert.Equal(2 * authored, mesh.VertexCount);
        int visible = 0;
        var tri = mesh.Triangles;
        for (int k = 0; k < tri.Length / 2; k += 3)
            if (tri[k] != tri[k + 1]) visible++;
        int all = tri.Length / 6;
        // On a hand's fingers only a narrow band under the brush takes wax, so a stroke there lays little.
        Assert.InRange(visible, 50, all * 9 / 10);
        Assert.NotNull(SpreadFinalizer.Instance.WaxFrontPlane);
        Assert.Empty(LinesOf(LogType.Error));
    }
}
