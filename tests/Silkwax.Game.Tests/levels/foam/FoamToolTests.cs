namespace Silkwax.Game.Tests.Levels.Foam;

using Silkwax.Game.Levels.Foam;
using Silkwax.Game.Tests.Support;

/// <summary>The foam level's parts: the goal arithmetic, the cap, the foam queue, the coverage ray, the razor's turn.</summary>
public class FoamRulesTests : GameTest
{
    [Theory]
    // 80 % under foam is not enough; exactly 85 % is not more than 85 %; 86 % is.
    [InlineData(100, 20, 0.85f, false)]
    [InlineData(100, 15, 0.85f, false)]
    [InlineData(100, 14, 0.85f, true)]
    [InlineData(1, 0, 0.85f, true)]
    [InlineData(1, 1, 0.85f, false)]
    // No hairs at all: nothing is left to cover, so the level cannot get stuck.
    [InlineData(0, 0, 0.85f, true)]
    public void Goal_IsStrictlyMoreThanTheThreshold(int hairs, int missing, float threshold, bool met) =>
        Assert.Equal(met, FoamRules.IsGoalMet(hairs, missing, threshold));

    [Theory]
    [InlineData(null, "Foam", true)] // a ray that meets nothing counts as covered
    [InlineData("Foam", "Foam", true)]
    [InlineData("Hair", "Foam", false)]
    [InlineData("MaskCube", "Foam", false)]
    [InlineData("MaskCube", "MaskCube", true)]
    [InlineData("Foam", "MaskCube", false)]
    public void AHairsRay_CoversOnlyWhenItMeetsTheCoveringThingFirst(string? firstHit, string covering, bool covers) =>
        Assert.Equal(covers, FoamRules.Covers(firstHit, covering));

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, -1f)] // straight down: the head must stay on the skin
    [InlineData(-0.6f, 0.8f)]
    public void TheRazorsTurn_PointsItsUpAlongTheTrail_AboutTheViewAxisOnly(float x, float y)
    {
        var go = new GameObject("Razor");
        go.Transform.Rotation = FoamRules.TrailRotation(new Vector3(x, y, 0f));
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(x, y, 0)), go.Transform.Up) < 1e-4f);
        Assert.True(Vector3.Distance(MathX.Forward, go.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void TheSpraysRays_FanOutAroundTheNozzlesBackwardAxis()
    {
        var forward = -MathX.Forward;
        for (int i = 0; i < FoamRules.RaysPerBurst; i++)
        {
            var d = FoamRules.SprayDirection(forward, i, 0f);
            Assert.Equal(1f, d.Z, 4);
            Assert.Equal(FoamRules.Wobble, new Vector2(d.X, d.Y).Length(), 4);
        }
        // Three rays a third of a turn apart.
        var a = FoamRules.SprayDirection(forward, 0, 0f);
        var b = FoamRules.SprayDirection(forward, 1, 0f);
        Assert.Equal(120f, MathX.Angle(new Vector3(a.X, a.Y, 0), new Vector3(b.X, b.Y, 0)), 1);
    }

    [Fact]
    public void TheFoamQueue_GivesTheOldestFirst_AndAppendsWhatIsSprayedAgain()
    {
        var pooler = new GameObject("Queue").AddComponent<FoamPooler>();
        var blobs = Enumerable.Range(0, 20).Select(i => new GameObject("Foam " + i).AddComponent<Foam>()).ToArray();
        foreach (var b in blobs) pooler.AddToQueue(b);
        Assert.Equal(20, pooler.Count);
        var oldest = pooler.Get();
        Assert.Same(blobs[0], oldest);
        pooler.AddToQueue(oldest!);
        for (int i = 1; i < 20; i++) Assert.Same(blobs[i], pooler.Get());
        Assert.Same(blobs[0], pooler.Get());
        Assert.Null(pooler.Get());
        pooler.AddToQueue(blobs[3]);
        pooler.Clear();
        Assert.Equal(0, pooler.Count);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void TheCap_IsPushedDownByTheFirstAndThirdLooks_AndTiltedByTheSecond(int look, bool tilts)
    {
        var can = SprayToolBuilder.Build(new GameObject("Level").Transform, Vector3.Zero, 1f);
        var looks = SprayToolBuilder.Looks(can);
        for (int i = 0; i < looks.Length; i++) looks[i].SetActive(i == look);
        can.GameObject.SetActive(true);
        var button = looks[look].GetComponentInChildren<SprayToolButton>()!;
        var rest = (button.button!.LocalPosition, button.button.LocalRotation);
        button.Press(look);
        Frames(30);
        Assert.Equal(tilts, Quaternion.Dot(rest.LocalRotation, button.button.LocalRotation) < 0.999f);
        Assert.Equal(!tilts, Vector3.Distance(rest.LocalPosition, button.button.LocalPosition) > 0.005f);
        button.Release(look);
        Frames(30);
        Assert.True(Vector3.Distance(rest.LocalPosition, button.button.LocalPosition) < 1e-4f);
        Assert.True(MathF.Abs(Quaternion.Dot(rest.LocalRotation, button.button.LocalRotation)) > 0.9999f);
        // Other looks' indices do nothing.
        button.Press(7);
        Frames(30);
        Assert.True(Vector3.Distance(rest.LocalPosition, button.button.LocalPosition) < 1e-4f);
    }
}

/// <summary>The can and the razor in a real level under bad or unusual input, and on a slow device.</summary>
public class FoamInputTests : FoamLevelScene
{
    [Fact]
    public void OnASlowDevice_TheThousandAndFirstHitMovesTheOldestBlob_InsteadOfMakingOne()
    {
        DevicePowerChecker.DevicePower = DevicePower.Low;
        Spawn();
        WaitFor(() => Can.isInitialized, "the can never slid in");
        Assert.Equal(DevicePower.Low, Can.devicePower);
        // About half the hairs were thinned out before play.
        Assert.InRange(Controller.hairs.Count(h => h != null), 25, 65);
        SprayOver(Hairs().Take(3), 6);
        var blobs = Controller.Blobs!;
        int made = blobs.Taken;
        Assert.True(made > 0);
        Assert.Equal(made, Can.foamCount);
        var oldest = Controller.foamContainer!.GetChild(0);
        var before = oldest.Position;
        // As if a thousand blobs were out: the next burst recycles rather than makes.
        Can.foamCount = FoamRules.LowDeviceFoamLimit;
        Frames(3);
        Assert.Equal(made, blobs.Taken);
        Assert.Equal(FoamRules.LowDeviceFoamLimit, Can.foamCount);
        Frames(40);
        Assert.NotEqual(before, oldest.Position);
    }

    [Fact]
    public void ATouchThatMissesTheTouchPlane_SpraysNothing_ButItsCapAndBuzzEndWithIt()
    {
        Spawn();
        WaitFor(() => Can.isInitialized, "the can never slid in");
        int releases = 0;
        Can.OnSprayToolReleased += () => releases++;
        Motor.ClearLog();
        Pointer.Press(new Vector2(2, 2));
        Frames(20);
        Assert.False(Can.isOffsetCalculated);
        Assert.Equal(0, Controller.Blobs!.Taken);
        Pointer.Release();
        Frames(1);
        Assert.Equal("stop", Motor.Calls[^1]);
        Assert.Equal(0, releases); // no coverage test for a touch that never worked the can
        Assert.Equal(FoamPhase.Spraying, Controller.Phase);
        Assert.Empty(LinesOf(LogType.Error));
    }

    [Fact]
    public void DraggingTheCanOffTheBody_SpraysNothingThere_AndAJumpOfTheFingerIsFollowed()
    {
        Spawn();
        WaitFor(() => Can.isInitialized, "the can never slid in");
        var at = Screen(Can.Transform.Position);
        Pointer.Press(at);
        Frames(1);
        int before = Controller.Blobs!.Taken;
        // Off the arm's left side: the spray leans left, so its rays pass beside the body.
        Pointer.MoveTo(new Vector2(Silkwax.Platform.Core.Screen.Width * 0.03f, at.Y));
        Frames(2);
        int offBody = Controller.Blobs.Taken;
        Frames(20);
        Assert.Equal(offBody, Controller.Blobs.Taken);
        // A second finger taking over: the pointer jumps; the can jumps with it and sprays there.
        Pointer.MoveTo(at + new Vector2(0, 200));
        Frames(20);
        Assert.True(Controller.Blobs.Taken > offBody);
        Assert.True(before <= offBody);
        Pointer.Release();
        Frames(1);
        Assert.Empty(LinesOf(LogType.Error));
    }

    [Fact]
    public void LiftingMidShave_BelowTheGoal_KeepsTheLevelShaving_AndTheRazorWorking()
    {
        Spawn();
        FinishSpraying();
        WaitFor(() => Razor.isInitialized, "the razor never slid in");
        ShaveOver(Hairs().Take(2));
        Pointer.Release();
        Frames(1);
        Assert.Equal(FoamPhase.Shaving, Controller.Phase);
        Assert.True(Razor.isEnabled);
        int laid = Razor.masks!.Count;
        ShaveOver(Hairs().Skip(5).Take(2));
        Assert.True(Razor.masks.Count > laid);
    }

    [Fact]
    public void ALevelWithASingleHair_IsWon_AndASlowDeviceNeverThinsItAway()
    {
        DevicePowerChecker.DevicePower = DevicePower.Low;
        var level = new FoamLevelData
        {
            Template = "Foam/Test_OneHair",
            Area = Silkwax.Game.Content.BodyArea.Arm,
            Hair = new Silkwax.Game.Content.HairData { Count = 1, Seed = 5, Region = new[] { -0.05f, -0.4f, 0.05f, -0.3f } },
            Camera = new Silkwax.Game.Levels.ToolCameraData { Position = new[] { 0f, 0.2f, -3.6f } },
            Tool = new FoamToolData { CanRest = new[] { 0.28f, -0.55f }, RazorRest = new[] { 0.02f, -0.95f } },
        };
        var builder = new FoamLevelBuilder();
        var models = Silkwax.Game.Content.ContentFiles.LoadModels();
        Assert.Null(builder.Validate(level, models));
        Silkwax.Platform.Resources.Resources.RegisterTemplate(Level.PrefabRoot + level.Template, builder.Create(level, models));
        // A slow device thins hairs out, but never the last one.
        Spawn(level.Template);
        Assert.Single(Hairs());
        FinishSpraying();
        FinishShaving();
        Assert.Equal(FoamPhase.Done, Controller.Phase);
        Assert.Equal(1, LevelsWon);
    }
}
