/*
 * Checks lighter levels from template to win, on top of a base scene that registers the templates,
 * supplies the scripted pointer and counts wins in LevelsWon. Some tests light hairs directly
 * through BeginIgnition to control the timing, while one steers the lighter by finger until the
 * flame catches them. A win and the end of the level are separate events: LevelsWon rises when the
 * last hair has burnt, and Ended gets its entry about a second later. Tests that move the lighter
 * wait for its slide-in first.
 */
namespace Silkwax.Game.Tests.Levels.Lighter;

using System.Numerics;
using Silkwax.Game.Content;
using Silkwax.Game.Flow;
using Silkwax.Game.Levels.Lighter;
using Silkwax.Game.Tests.Content;
using Silkwax.Game.UI.Anim;
using Silkwax.Game.Wax.Customer;
using Silkwax.Game.Wax.Reactions;
using Silkwax.Platform.Core;
using Silkwax.Platform.Mathematics;
using Silkwax.Platform.Rendering;
using Silkwax.Platform.Resources;

/// <summary>The catalogue's lighter levels build headless, set the camera up, and play to one win under a scripted finger.</summary>
public class LighterLevelTests : LighterLevelScene
{
    [Theory]
    [InlineData("Lighter/Arm_01", 24)]
    [InlineData("Lighter/Leg_01", 30)]
    public void Template_BuildsTheWholeLevel(string template, int hairs)
    {
        var root = Resources.Load<Template>(Level.PrefabRoot + template)!.Instantiate();
        // Unlike the laser levels, these run without stages.
        Assert.Null(root.GetComponentInChildren<StageController>());
        var lighter = Tool;
        Assert.NotNull(lighter._flameLocation);
        Assert.NotNull(lighter._lighterAnimation?._flameFX);
        Assert.NotNull(lighter._lighterAnimation?._sparkleFX);
        Assert.NotNull(lighter.model1!.GetComponentInChildren<Cap>(includeInactive: true));
        Assert.NotNull(lighter.model2!.GetComponentInChildren<Cap>(includeInactive: true));
        // Both looks have a cap, but as built the animation turns the one on model1.
        Assert.Same(lighter.model1.GetComponentInChildren<Cap>()!.Transform, lighter._lighterAnimation!._capPivot);
        Assert.Equal(hairs, lighter._hairs.Count);
        Assert.All(lighter._hairs, h =>
        {
            Assert.NotNull(h._flamePath);
            Assert.NotNull(h._endPoint);
            Assert.NotNull(h._renderer);
            // The flame path runs from the root at 0 to the tip at 1. A burn moves the end point
            // back along it, so swapped ends would burn the hair from the wrong side.
            Assert.True(Vector3.Distance(h._flamePath!.EvaluatePosition(1f), h.EndPoint) < 1e-4f);
            Assert.True(Vector3.Distance(h._flamePath.EvaluatePosition(0f), h.StartPoint) < 1e-4f);
        });
        var checker = root.GetComponentInChildren<LighterLevelFinishChecker>()!;
        // The checker has its count as soon as the template is instantiated, before any level
        // start.
        Assert.Equal(hairs, checker.InitialTotalHairCount);
        Assert.NotNull(root.GetComponentInChildren<EmojiController>());
        Assert.Empty(LinesOf(LogType.Error));
    }

    [Fact]
    public void TheCamera_TakesTheLevelsPoseSetBackAndColour_AndGetsItsColourBackWhenTheLevelGoes()
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.BackgroundColor = Color.FromHex("#112233");
        var root = Spawn();
        var controller = root.GetComponentInChildren<LighterLevelController>()!;
        var main = Camera.Main!;
        Assert.Equal(Color.FromHex("#4B3B5C"), main.BackgroundColor);
        // Type 1's set-back: 1 × 0.04 × the pose's z, along the controller's forward (+z).
        Assert.Equal(-3.6f + 0.04f * -3.6f, controller._cameraLocation!.Position.Z, 4);
        // The set-back adds 0.04 × -3.6 = -0.144, so the pose ends at z = -3.744, and the camera
        // itself must stand there too.
        Assert.Equal(controller._cameraLocation.Position, main.Transform.Position);
        // Read before the root is destroyed, since the controller goes with it. The colour must be
        // back as soon as DestroyImmediate returns, with no frame run in between.
        var previous = controller._cameraPreviousColor;
        EngineObject.DestroyImmediate(root);
        Assert.Equal(previous, main.BackgroundColor);
    }

    [Fact]
    public void Hint_IsShownInTheFirstLighterLevelOfARunOnly()
    {
        var root = Spawn();
        Assert.True(OnboardingCanvas.Instance.isActive);
        Assert.Equal(LighterLevelController.Hint, OnboardingCanvas.Instance.onboardingText!.Value);
        // The first level is removed and ended before the second spawns, so the hint's absence
        // there comes from what is remembered between levels.
        EngineObject.DestroyImmediate(root);
        LevelController.EndLevel(true, false, 0f);

        Spawn("Lighter/Leg_01");
        Assert.False(OnboardingCanvas.Instance.isActive);
    }

    [Fact]
    public void BurningEveryHair_WinsOnceWithSparkles_AndEndsTheLevelASecondAfterTheLast()
    {
        var root = Spawn();
        WaitForSlideIn();
        var checker = root.GetComponentInChildren<LighterLevelFinishChecker>()!;
        var sparkles = Sparkles.Instance.sparkles!;
        var hairs = Hairs();
        // Every hair but one catches now; the last one later, so the end follows the last burn.
        foreach (var h in hairs.Skip(1)) h.BeginIgnition();
        // A hair takes a second to catch, its burn time, and a second of smoke: about 2.8 s at a
        // burn time of 0.8 s, well inside the five allowed.
        Assert.True(Runtime.RunUntil(() => checker.RemainingTotalHairCount == 1, 60 * 5));
        // One hair left is not a win; this level has no percentage goal like the laser's.
        Assert.Equal(0, LevelsWon);
        hairs[0].BeginIgnition();
        Assert.True(Runtime.RunUntil(() => LevelsWon > 0, 60 * 5));
        Assert.True(checker.IsLevelFinished());
        Assert.True(sparkles.IsEmitting);
        // The customer's emoji answers the win.
        Frames(1);
        Assert.True(EmojiController.Instance.CurrentEmojiAnimation is { IsPlaying: true });
        // Brackets the one-second delay: 55 frames after the win the level is still open, and by
        // 65 it has ended.
        Frames(54);
        Assert.Empty(Ended);
        Frames(10);
        Assert.Equal(new[] { true }, Ended);
        // Three more seconds give a repeated win or end the time to appear.
        Frames(180);
        Assert.Equal(1, LevelsWon);
        Assert.Equal(new[] { true }, Ended);
    }

    [Fact]
    public void PlayedWithTheFinger_TheLevelIsWon()
    {
        Spawn();
        WaitForSlideIn();
        var lighter = Tool;
        // The lighter rides above the finger, so the press goes below it, at the point that
        // matches where it already stands.
        var finger = FingerFor(lighter.Transform.Position);
        Pointer.Press(finger);
        for (int frame = 0; frame < 60 * 60 && Ended.Count == 0; frame++)
        {
            // The hairs are fetched afresh each frame because burnt ones are destroyed. Those
            // already alight are skipped, so the lighter moves on while they burn; once all are
            // alight there is no target and the finger rests until the level ends.
            var next = Hairs().Where(h => !h._isDuringIgnition)
                .OrderBy(h => Vector2.Distance(Screen(h.StartPoint), Screen(lighter.Transform.Position))).FirstOrDefault();
            if (next is not null)
            {
                // Closed loop on the flame's picture: the lighter stands at the ray's point at its own depth, not under the finger.
                var step = Screen((next.StartPoint + next.EndPoint) * 0.5f) - Screen(lighter._flameLocation!.Position);
                // Limits a frame's move to 3 % of the screen width. On a screen 1000 pixels wide,
                // a gap of 100 gives a step of 30, while a gap of 20 is closed in one go.
                float max = Silkwax.Platform.Core.Screen.Width * 0.03f;
                if (step.Length() > max) step = step / step.Length() * max;
                // The step is added to the finger's last position, so the gap between finger and
                // flame never has to be known; each frame corrects what is left.
                finger += step;
                Pointer.MoveTo(finger);
            }
            Frames(1);
        }
        Assert.True(Ended.Count == 1, $"{Hairs().Count} hairs left, {Hairs().Count(h => h._isDuringIgnition)} alight");
        Assert.Equal(1, LevelsWon);
        Assert.Empty(Hairs());
        Assert.Empty(LinesOf(LogType.Error));
    }

    [Fact]
    public void ALevelWithOneHair_IsWonWhenThatHairHasBurnt()
    {
        var builder = new LighterLevelBuilder();
        // Starts from the first catalogue entry, so everything but the name and the hair count is
        // real level data.
        var data = builder.ReadAll(System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentAssets.Path_, ContentFiles.WaxLevelsFile))).RootElement)[0];
        data.Template = "Lighter/OneHair";
        data.Hair.Count = 1;
        var models = ContentFiles.LoadModels(ContentAssets.Path_);
        // Validate returns null when it finds nothing to object to, so a single hair must be an
        // accepted count.
        Assert.Null(builder.Validate(data, models));
        builder.Create(data, models).Instantiate();
        LevelController.StartLevel();
        Frames(1);
        var hair = Assert.Single(Hairs());
        hair.BeginIgnition();
        // Six seconds cover the burn of about 2.8 s and the one-second wait before the end.
        Assert.True(Runtime.RunUntil(() => Ended.Count > 0, 60 * 6));
        Assert.Equal(new[] { true }, Ended);
        Assert.Equal(1, LevelsWon);
    }
}
