namespace Silkwax.Game.Tests.Levels.Laser;

using Silkwax.Game.Levels.Laser;
using Silkwax.Game.Tests.Support;
using Silkwax.Game.Wax.Hair;

/// <summary>
/// The laser's pulses on a small hand-made scene: a tool whose pulse box covers a patch of hairs
/// (trigger colliders on "Hair"), on fast and slow devices, and the controller's tally over them.
/// </summary>
public class LaserToolTests : GameTest
{
    private readonly List<int> _reports = new();

    private LaserTool Tool(out LaserLight light)
    {
        var go = new GameObject("Laser Tool");
        go.Transform.Position = new Vector3(0, 0, -0.3f);
        var area = new GameObject(LaserTool.AreaName, go.Transform);
        area.Transform.LocalPosition = new Vector3(0, 0, 0.3f);
        area.Transform.LocalScale = new Vector3(0.4f, 0.4f, 0.6f);
        new GameObject("Display", go.Transform).AddComponent<LaserDisplay>();
        light = new GameObject("Light", go.Transform).AddComponent<LaserLight>();
        light.spotLight = new GameObject("Spot", light.Transform).AddComponent<SpotLight>();
        light.spotLight.spotAngle = 40f;
        light.lightAngleOverTime = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 0.25f));
        var tool = go.AddComponent<LaserTool>();
        tool.SetParameters();
        tool.OnLasered += _reports.Add;
        return tool;
    }

    private static Attachable Hair(float x, float y, bool onHairLayer = true)
    {
        var go = new GameObject("Hair") { Layer = onHairLayer ? Layers.Index(Layers.HairName) : 0 };
        go.Transform.Position = new Vector3(x, y, 0f);
        var c = go.AddComponent<SphereCollider>();
        c.IsTrigger = true;
        c.Radius = 0.02f;
        return go.AddComponent<Attachable>();
    }

    [Fact]
    public void FastDevice_HoldingStill_FlungHairsStillInTheBoxAreNeitherPushedNorCountedAgain()
    {
        DevicePowerChecker.DevicePower = DevicePower.High;
        var tool = Tool(out _);
        tool.devicePower = DevicePower.High;
        var inside = new[] { Hair(0.05f, 0f), Hair(-0.1f, 0.1f), Hair(0.15f, -0.15f) };
        var outside = Hair(0.5f, 0f);
        var notHair = Hair(0f, 0.05f, onHairLayer: false);
        Frames(1);

        tool.LaserIt();
        Assert.Equal(new[] { 3 }, _reports);
        var bodies = tool.Bodies;
        Assert.All(inside, h => Assert.True(bodies.HasBody(h)));
        Assert.False(bodies.HasBody(outside));
        Assert.False(bodies.HasBody(notHair));
        // The blast acts in the next physics step: the flung hairs move away from the box's middle.
        Frames(2);
        Assert.True(bodies.GetVelocity(inside[2]).X > 0f && bodies.GetVelocity(inside[2]).Y < 0f);
        var velocity = bodies.GetVelocity(inside[0]);

        // The next pulse comes before the flung hairs have left the box.
        tool.LaserIt();
        Assert.Equal(new[] { 3, 0 }, _reports);
        Assert.Equal(velocity, bodies.GetVelocity(inside[0]));

        // Two real seconds later the hairs of the first pulse are hidden.
        Frames(60 * 2 + 10);
        Assert.All(inside, h => Assert.False(h.GameObject.ActiveSelf));
        Assert.True(outside.GameObject.ActiveSelf);
    }

    [Fact]
    public void SlowDevice_ABurntHairsColliderGoesOff_SoItIsNeverCountedTwice_ThenItSlidesAwayAndVanishes()
    {
        var tool = Tool(out _);
        tool.devicePower = DevicePower.Low;
        var hair = Hair(0.1f, 0f);
        Frames(1);

        tool.LaserIt();
        tool.LaserIt();
        Assert.Equal(new[] { 1, 0 }, _reports);
        Assert.False(hair.GetComponent<Collider>()!.Enabled);
        Assert.False(tool.Bodies.HasBody(hair));
        Assert.True(LaserTool.IsBurnt(hair));
        Frames(40);
        Assert.False(hair.GameObject.ActiveSelf);
        Assert.Equal(0.35f, hair.Transform.Position.X, 3);
    }

    [Fact]
    public void APulseOverBareSkin_StillFlashesRecoilsAndReportsNothing_ThenTheLightCloses()
    {
        var tool = Tool(out var light);
        tool.Initialize();
        tool.isEnabled = true;
        Frames(1);
        tool.ControlAndLaser();
        Assert.Equal(new[] { 0 }, _reports);
        Assert.True(light.isActive);
        Assert.True(light.spotLight!.GameObject.ActiveSelf);
        Assert.Equal(40f, light.activatedAngle);
        Assert.Equal(Time.GameTime, tool.lastLaserMoment);

        // The head recoils toward the camera and comes back.
        Frames(9);
        Assert.True(tool.display!.Transform.Position.Z < -0.3f - 0.02f);
        Frames(30);
        Assert.Equal(-0.3f, tool.display.Transform.Position.Z, 3);

        // Holding on: no second pulse within one interval; the light follows its curve to the end value and stays shown.
        tool.ControlAndLaser();
        Assert.Single(_reports);
        Frames(20);
        Assert.Equal(10f, light.spotLight.spotAngle, 2);
        Assert.True(light.spotLight.GameObject.ActiveSelf);

        // Set up again (the tool re-initialised): the flash keeps its full opening, not the closed angle.
        light.Initialize(tool.laserInterval);
        Assert.Equal(40f, light.activatedAngle);
        Assert.False(light.spotLight.GameObject.ActiveSelf);
    }

    [Theory]
    // With 40 hairs the goal of 95 % is passed when the 39th is gone (0.975), not at the 38th (exactly 0.95).
    [InlineData(new[] { 10, 10, 10, 8 }, false)]
    [InlineData(new[] { 10, 10, 10, 9 }, true)]
    [InlineData(new[] { 0, 39 }, true)]
    public void Tally_FortyHairs_CompletesOnThePulseThatBringsTheCountTo39(int[] pulses, bool completed)
    {
        for (int i = 0; i < 40; i++) Hair(i, 5f);
        var c = new GameObject("Controller").AddComponent<LaserLevelController>();
        int done = 0;
        c.OnLaseringCompleted += () => done++;
        foreach (var k in pulses) c.ControlLevelEnd(k);
        Assert.True(c.isHairsCalculated);
        Assert.Equal(40, c.totalHairAmount);
        Assert.Equal(completed ? 1 : 0, done);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void ModelIndex_ShowsTheCableAndRopeOnlyForTheFirstLook(int index, bool shown)
    {
        GameController.UserDataController.UserData.CurrentModelIds = new[] { index, index, index, index, index };
        var rig = new GameObject("Laser");
        var tool = Tool(out _);
        tool.Transform.SetParent(rig.Transform);
        var cable = new GameObject("Cable", rig.Transform);
        cable.AddComponent<Connector>();
        var rope = new GameObject(LaserLevelController.RopeSolverName, rig.Transform);
        var c = new GameObject("Controller").AddComponent<LaserLevelController>();
        c.laserTool = tool;
        c.SetModel();
        Assert.Equal((shown, shown), (cable.ActiveSelf, rope.ActiveSelf));
        Assert.True(tool.GameObject.ActiveSelf);
    }
}
