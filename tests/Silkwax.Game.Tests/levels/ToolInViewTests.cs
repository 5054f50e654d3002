namespace Silkwax.Game.Tests.Levels;

using Silkwax.Game.Flow;
using Silkwax.Game.Levels;
using Silkwax.Game.Levels.Pull;
using Silkwax.Game.Tests.Content;
using Silkwax.Game.Tests.Support;
using Silkwax.Platform.Core;
using Silkwax.Platform.Rendering;
using Silkwax.Platform.Resources;

/// <summary>Every tool level's tool slides in to a resting place wholly inside the picture.</summary>
public class ToolInViewTests : GameTest
{
    public static IEnumerable<object[]> ToolLevels()
    {
        ContentAssets.Use();
        foreach (var entry in LevelTypes.All)
        {
            // The lighter and the nose stick have no resting place: they are where the finger is;
            // the melt level has no tool to slide in at all.
            if (entry.Type is LevelType.Lighter or LevelType.NoseStick or LevelType.Melt) continue;
            foreach (var path in entry.RegisterTemplates(ContentAssets.Path_))
                yield return new object[] { path };
        }
    }

    [Theory]
    [MemberData(nameof(ToolLevels))]
    public void AfterTheSlideIn_TheWholeToolIsOnTheScreen(string path)
    {
        ContentAssets.Use();
        foreach (var entry in LevelTypes.All) entry.RegisterTemplates(ContentAssets.Path_);
        Resources.Load<Template>(path)!.Instantiate();
        LevelController.StartLevel();
        SlidingTool tool;
        if (EngineObject.FindObjectOfType<SlidingTool>(includeInactive: true) is { } sliding)
        {
            Assert.True(Runtime.RunUntil(() => sliding.isInitialized, 600), $"{path}: the tool never slid in");
            tool = sliding;
        }
        else
        {
            // The tweezers do not slide in: they wait where the level puts them, their handle held
            // from beyond the top edge, so what must be in the picture is the grip at their tips.
            var tweezers = EngineObject.FindObjectOfType<Tweezer>(includeInactive: true);
            Assert.True(tweezers is { holdPosition: not null }, $"{path}: the level has no tweezers with a grip");
            Runtime.RunUntil(static () => false, 60);
            var grip = Camera.Main!.WorldToScreenPoint(tweezers!.holdPosition!.Position);
            Assert.True(grip.X >= 0 && grip.X <= Screen.Width && grip.Y >= 0 && grip.Y <= Screen.Height,
                $"{path}: the tweezers' grip rests at {grip.X:0}, {grip.Y:0}, off the {Screen.Width}×{Screen.Height} picture");
            return;
        }
        var camera = Camera.Main!;
        int parts = 0;
        foreach (var part in tool.GetComponentsInChildren<MeshRenderer>())
        {
            if (!part.IsActiveAndEnabled || part.DrawnMesh is null) continue;
            parts++;
            var b = part.Bounds;
            for (int i = 0; i < 8; i++)
            {
                var corner = new System.Numerics.Vector3((i & 1) != 0 ? b.Max.X : b.Min.X, (i & 2) != 0 ? b.Max.Y : b.Min.Y, (i & 4) != 0 ? b.Max.Z : b.Min.Z);
                var s = camera.WorldToScreenPoint(corner);
                Assert.True(s.X >= 0 && s.X <= Screen.Width && s.Y >= 0 && s.Y <= Screen.Height,
                    $"{path}: {part.GameObject.Name} reaches {s.X:0}, {s.Y:0}, off the {Screen.Width}×{Screen.Height} picture");
            }
        }
        Assert.True(parts > 0, $"{path}: the tool draws nothing");
    }
}
