namespace Silkwax.Game.Tests.Content;

using System.Numerics;
using Silkwax.Game.Content;
using Silkwax.Game.Flow;
using Silkwax.Game.Tests.Support;
using Silkwax.Game.Wax.Brush;
using Silkwax.Game.Wax.Spread;
using Silkwax.Game.Wax.Stages;
using Silkwax.Platform.Core;
using Silkwax.Platform.Input;
using Silkwax.Platform.Rendering;
using Silkwax.Platform.Resources;

/// <summary>
/// On the fingers of a hand level a stroke lays wax only in a band around the brush; the band
/// must still be a solid strip, not a comb of single vertex columns with skin between them.
/// </summary>
public class HandWaxTests : GameTest
{
    private readonly ScriptedInput _input = new();

    public HandWaxTests()
    {
        ContentAssets.Use();
        Input.Source = _input;
        WaxLevelTemplates.RegisterAll();
    }

    [Theory]
    [InlineData("Wax/Hand_01", BodyShapes.HandFingerLine)]
    [InlineData("Wax/MHand_01", BodyShapes.MaleHandFingerLine)]
    public void AStrokeAcrossTheFingers_LaysASolidStrip(string template, float fingerLine)
    {
        var level = ContentAssets.Level(template);
        Resources.Load<Template>(WaxLevelTemplates.LevelsPath + template)!.Instantiate();
        Assert.True(Runtime.RunUntil(() => StageController.Instance.CurrentStage is WaxSpreadStage, 600), "the spread stage never started");
        Frames(20); // the brush flies in
        var camera = Camera.Main!;
        var g = level.Grid;
        float y = fingerLine - 0.2f;
        float left = g.Center[0] - g.Extent[0] * 0.35f, right = g.Center[0] + g.Extent[0] * 0.35f;
        Vector2 Screen(float x)
        {
            var s = camera.WorldToScreenPoint(new Vector3(x, y, 0f));
            return new Vector2(s.X, s.Y);
        }

        // The brush keeps the offset it had to the finger at the press, so it is pressed right
        // under the brush and dragged to the stroke's start first; then a player's sweep, 1.2 s across.
        var brush = Brush.Instance;
        var under = camera.WorldToScreenPoint(new Vector3(brush.Transform.Position.X, brush.Transform.Position.Y, 0f));
        _input.Press(new Vector2(under.X, under.Y));
        for (int i = 1; i <= 30; i++)
        {
            _input.MoveTo(Vector2.Lerp(new Vector2(under.X, under.Y), Screen(left), i / 30f));
            Frames(1);
        }
        for (int i = 0; i <= 72; i++)
        {
            _input.MoveTo(Screen(left + (right - left) * i / 72f));
            Frames(1);
        }
        Assert.True(brush.IsTouchingSkin, "the brush never reached the skin");

        var deformer = MeshDeformer.Instance;
        var o = deformer.originalVertices;
        var d = deformer.displacedVertices!;
        var wax = Silkwax.Game.Wax.Model.Wax.Instance.Transform;
        int columns = g.Resolution[0], rows = g.Resolution[1];
        int row = (int)MathF.Round(wax.InverseTransformPoint(new Vector3(0, y, wax.Position.Z)).Y / (o[columns].Y - o[0].Y) + (rows - 1) / 2f);
        int first = -1, last = -1, covered = 0;
        for (int c = 0; c < columns; c++)
        {
            int i = row * columns + c;
            // Pulled most of the way back from the spread's push behind the skin: wax shows there.
            if (d[i].Z - o[i].Z > deformer.initialOffset * 0.5f) continue;
            if (first < 0) first = c;
            last = c;
            covered++;
        }
        Assert.True(first >= 0, "the stroke laid no wax on its row");
        float across = (o[last].X - o[first].X) * wax.LocalScale.X;
        Assert.True(across > (right - left) * 0.6f, $"the strip spans only {across:0.00} of the stroke's {right - left:0.00}");
        Assert.Equal(last - first + 1, covered);
    }
}
