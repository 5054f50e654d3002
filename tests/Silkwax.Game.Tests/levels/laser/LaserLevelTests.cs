/*
 * Plays laser levels built from the registered templates headless, with frames stepped by hand and
 * the finger scripted. The constructor installs content, input and haptics, registers the
 * templates and subscribes to two static events, so it must run before a level is loaded. Tests
 * then either instantiate a template and inspect it as built, or call Spawn, which also starts the
 * level and runs a frame. From there they steer through _pointer and read the outcome from _ended
 * and _won.
 */
namespace Silkwax.Game.Tests.Levels.Laser;

using Silkwax.Game.Content;
using Silkwax.Game.Levels;
using Silkwax.Game.Levels.Laser;
using Silkwax.Game.Tests.Content;
using Silkwax.Game.Tests.Haptics;
using Silkwax.Game.Tests.Support;
using Silkwax.Game.UI.Anim;
using Silkwax.Game.Wax.Hair;
using Silkwax.Platform.Services.Haptics;

/// <summary>The catalogue's laser levels build headless and play to their end under a scripted finger.</summary>
public class LaserLevelTests : GameTest
{
    private readonly ScriptedInput _pointer = new();
    /// <summary>
    /// Holds one success flag per end event, in order, so comparing it with a single true checks
    /// both the result and that the end came once.
    /// </summary>
    private readonly List<bool> _ended = new();
    private int _won;

    public LaserLevelTests()
    {
        ContentAssets.Use();
        Input.Source = _pointer;
        Haptics.Device = new RecordingHaptics();
        LaserLevelBuilder.RegisterAll();
        LevelController.OnLevelEnded += (_, success) => _ended.Add(success);
        LaserLevelEnd.OnLaserLevelCompleted += () => _won++;
    }

    /// <summary>
    /// Inactive objects are included because the tool is still switched off just after the template
    /// is built.
    /// </summary>
    private static LaserTool Tool => EngineObject.FindObjectOfType<LaserTool>(includeInactive: true)!;
    private static LaserLevelController Controller => EngineObject.FindObjectOfType<LaserLevelController>(includeInactive: true)!;

    private static GameObject Spawn(string template = "Laser/Arm_01")
    {
        var root = Resources.Load<Template>(WaxLevelTemplates.LevelsPath + template)!.Instantiate();
        LevelController.StartLevel();
        Frames(1);
        return root;
    }

    /// <summary>
    /// Gives the pixel position the pointer needs for a world point, dropping the depth.
    /// Camera.Main must exist, so call it after a level has been spawned.
    /// </summary>
    private static Vector2 Screen(Vector3 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// The level is never started here, so the asserts see the state as built: the tool is wired to
    /// its controller but inactive.
    /// </summary>
    [Theory]
    [InlineData("Laser/Arm_01", 70)]
    [InlineData("Laser/Leg_01", 80)]
    public void Template_BuildsTheWholeLevel(string template, int hairs)
    {
        var root = Resources.Load<Template>(WaxLevelTemplates.LevelsPath + template)!.Instantiate();
        var stages = root.GetComponentInChildren<StageController>()!;
        Assert.IsType<LaserLevelEntrance>(stages.EnterStage);
        Assert.IsType<LaserLevelEnd>(stages.EndStage);
        Assert.Empty(stages.RepeatingStages);
        var entrance = (LaserLevelEntrance)stages.EnterStage!;
        Assert.Equal(ToolLevelEntrance.CameraAnchorName, entrance.cameraTransform!.Name);
        Assert.Same(Controller, entrance.levelController);
        Assert.Same(Controller, ((LaserLevelEnd)stages.EndStage!).levelController);
        var tool = Tool;
        Assert.Same(tool, Controller.laserTool);
        Assert.NotNull(tool.display);
        Assert.NotNull(tool.laserLight?.spotLight);
        Assert.NotNull(tool.laserArea);
        Assert.False(tool.GameObject.ActiveSelf);
        Assert.NotNull(Controller.model1);
        Assert.NotNull(Controller.model2);
        // With 70 hairs, 95 % is 66.5, so the goal can be met at the 67th hair with three still
        // unburnt.
        Assert.Equal(0.95f, Controller.hairRemovalAcceptThreshold);
        Assert.NotNull(tool.Transform.Parent!.GetComponentInChildren<Connector>(includeInactive: true));
        var all = root.GetComponentsInChildren<Attachable>();
        Assert.Equal(hairs, all.Length);
        // A pulse passes over hairs on other layers, so a hair built on the wrong one could never
        // be burnt.
        Assert.All(all, h => Assert.Equal(Layers.Index(Layers.HairName), h.GameObject.Layer));
        Assert.Empty(LinesOf(LogType.Error));
    }

    [Fact]
    public void HoldingOverTheHairs_BurnsThem_ThenTheLevelEndsWonExactlyOnce()
    {
        Spawn();
        Assert.IsType<LaserLevelEnd>(StageController.Instance.CurrentStage);
        var tool = Tool;
        Assert.True(Screen(tool.Transform.Position).X > Silkwax.Platform.Core.Screen.Width); // off the right edge
        Assert.True(Runtime.RunUntil(() => tool.isInitialized, 200), "the laser never finished sliding in");
        Assert.Equal(tool.initialPosition, tool.Transform.Position);
        // Counts pulses, not hairs: the handler ignores the reported number, and a pulse that
        // burns nothing still adds one.
        int pulses = 0;
        tool.OnLasered += _ => pulses++;
        bool completed = false;
        Controller.OnLaseringCompleted += () => completed = true;

        var finger = Screen(tool.Transform.Position);
        _pointer.Press(finger);
        Frames(1);
        Assert.True(tool.isOffsetCalculated);
        Assert.Equal(1, pulses); // the first frame of holding fires
        var hairs = EngineObject.FindObjectsOfType<Attachable>();
        // The cap is 3600 frames, a minute at 60 a second, so a goal that is never met fails below
        // instead of hanging.
        for (int frame = 0; frame < 60 * 60 && !completed; frame++)
        {
            Attachable? next = null;
            float best = float.MaxValue;
            foreach (var h in hairs)
            {
                // The list was taken once before the loop, so hairs since destroyed, hidden or
                // flung away must be skipped or the finger would chase them.
                if (h == null || !h.GameObject.ActiveInHierarchy || LaserTool.IsBurnt(h)) continue;
                // Only the order matters, so the square root is spared; depth is left out because
                // the tool moves over the picture plane.
                float d = Vector2.DistanceSquared(new Vector2(h.Transform.Position.X, h.Transform.Position.Y), new Vector2(tool.Transform.Position.X, tool.Transform.Position.Y));
                if (d < best) { best = d; next = h; }
            }
            // The tool stands at the finger plus the offset, so the offset is taken off to bring
            // the tool over the hair. With an offset of 0.2 in x, a hair at 0.5 needs the finger
            // at 0.3.
            if (next is not null) finger = Screen(next.Transform.Position - tool.offset);
            _pointer.MoveTo(finger);
            Frames(1);
        }
        Assert.True(completed, $"the goal was never met ({Controller.remainingHairAmount} of {Controller.totalHairAmount} left)");
        // Asks this of every hair, including those still unburnt when the 95 % goal was met.
        Assert.All(hairs, h => Assert.True(h == null || Tool.Bodies.HasBody(h) || !h.GameObject.ActiveSelf));
        Assert.Equal(1, _won);
        // The win is announced at once, while the level's own end is still to come.
        Assert.Empty(_ended);

        _pointer.Release();
        Runtime.RunUntil(() => _ended.Count > 0, 60 * 3);
        // Two more seconds run so that a second end event would show up in the list.
        Frames(60 * 2);
        Assert.Equal(new[] { true }, _ended);
        Assert.Empty(LinesOf(LogType.Error));
    }

    [Fact]
    public void Hint_IsShownInTheFirstLaserLevelOfARunOnly()
    {
        var root = Spawn();
        Assert.True(OnboardingCanvas.Instance.isActive);
        Assert.Equal(LaserLevelEntrance.OnboardingText, OnboardingCanvas.Instance.onboardingText!.Value);
        EngineObject.DestroyImmediate(root);
        LevelController.EndLevel(true, false, 0f);

        // A different template shows that the hint is remembered across laser levels, not per
        // template.
        Spawn("Laser/Leg_01");
        Assert.False(OnboardingCanvas.Instance.isActive);
    }

    [Fact]
    public void SlowDevice_ThinsTheHairsBeforePlay()
    {
        // Must be set before Spawn, because the hairs are already thinned and counted when it
        // returns.
        DevicePowerChecker.DevicePower = DevicePower.Low;
        Spawn();
        var c = Controller;
        // About one in five goes; the exact share is the random source's.
        Assert.InRange(c.totalHairAmount, 40, 69);
        // The total is taken after thinning, so the hairs removed do not count as progress towards
        // the goal.
        Assert.Equal(c.totalHairAmount, c.remainingHairAmount);
        Assert.Equal(DevicePower.Low, Tool.devicePower);
    }
}
