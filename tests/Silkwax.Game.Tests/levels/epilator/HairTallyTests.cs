namespace Silkwax.Game.Tests.Levels.Epilator;

using Silkwax.Game.Levels;
using Silkwax.Game.Tests.Support;
using Silkwax.Game.Wax.Hair;

/// <summary>The hair tally of the tool levels: the goal test, the re-count at the first removal, thinning, the tool's look.</summary>
public class HairTallyTests : GameTest
{
    [Theory]
    // 100 hairs on a fast device: the goal passes only when all are gone (99 % is not more than 99 %).
    [InlineData(100, 1, 0.99f, false)]
    [InlineData(100, 0, 0.99f, true)]
    // About 50 left on a slow device: likewise.
    [InlineData(50, 1, 0.99f, false)]
    [InlineData(50, 0, 0.99f, true)]
    // A laser-like goal of 95 % of 40 hairs: 38 removed is exactly 95 % and not enough; 39 is.
    [InlineData(40, 2, 0.95f, false)]
    [InlineData(40, 1, 0.95f, true)]
    // No hairs counted: done at the first report rather than never.
    [InlineData(0, 0, 0.99f, true)]
    [InlineData(0, -1, 0.99f, true)]
    public void Goal_IsStrictlyMoreThanTheThreshold(int total, int remaining, float threshold, bool met) =>
        Assert.Equal(met, HairTallyLevelController.IsGoalMet(total, remaining, threshold));

    private sealed class Recorder : HairTallyLevelController
    {
        public int Finished, ToolStarts;
        public Recorder() : base(0.99f) { }
        public override float ThinningThreshold => 0.5f;
        public override void FinishLevel() => Finished++;
        protected override void InitializeTool() => ToolStarts++;
    }

    private static List<Attachable> Hairs(int n)
    {
        var list = new List<Attachable>();
        for (int i = 0; i < n; i++) list.Add(new GameObject("Hair " + i).AddComponent<Attachable>());
        return list;
    }

    [Fact]
    public void FirstReport_RecountsTheActiveHairs_ThenFinishesOnTheLastOne()
    {
        var hairs = Hairs(10);
        var c = new GameObject("Controller").AddComponent<Recorder>();
        c.Initialize();
        Assert.Equal((10, 10, 1), (c.totalHairAmount, c.remainingHairAmount, c.ToolStarts));

        // Two hairs vanish before play: the first report re-takes the tally without them.
        hairs[0].GameObject.SetActive(false);
        EngineObject.DestroyImmediate(hairs[1].GameObject);
        c.ControlLevelEnd();
        Assert.True(c.isHairsRecalculated);
        Assert.Equal((8, 7), (c.totalHairAmount, c.remainingHairAmount));

        for (int i = 0; i < 6; i++) c.ControlLevelEnd();
        Assert.Equal(0, c.Finished);
        c.ControlLevelEnd();
        Assert.Equal(1, c.Finished);
        // A later report still passes the test and finishes again (the end stage has stopped listening by then).
        c.ControlLevelEnd();
        Assert.Equal(2, c.Finished);
        // The tally is not re-taken again.
        Assert.Equal(8, c.totalHairAmount);
    }

    [Theory]
    // The draw is compared with the thinning value: a hair goes when the draw exceeds it.
    [InlineData(DevicePower.Low, new[] { 0.2f, 0.7f, 0.5f, 0.51f }, 2)]
    [InlineData(DevicePower.Low, new[] { 0.9f, 0.9f, 0.9f, 0.9f }, 0)]
    [InlineData(DevicePower.High, new[] { 0.9f, 0.9f, 0.9f, 0.9f }, 4)]
    public void SlowDevices_LoseTheHairsWhoseDrawExceedsTheThinningValue(DevicePower power, float[] draws, int kept)
    {
        Hairs(4);
        DevicePowerChecker.DevicePower = power;
        var c = new GameObject("Controller").AddComponent<Recorder>();
        int next = 0;
        c.Random = () => draws[next++];
        c.Initialize();
        Assert.Equal((kept, kept), (c.totalHairAmount, c.remainingHairAmount));
        Frames(1);
        Assert.Equal(kept, EngineObject.FindObjectsOfType<Attachable>().Count);
    }

    [Fact]
    public void ASlowDeviceThatThinsEveryHairAway_MeetsTheGoalOnTheNextFrame_RatherThanWaitingForEver()
    {
        Hairs(3);
        DevicePowerChecker.DevicePower = DevicePower.Low;
        var c = new GameObject("Controller").AddComponent<Recorder>();
        c.Random = () => 1f;
        c.Initialize();
        Assert.Equal(0, c.totalHairAmount);
        Assert.Equal(0, c.Finished);
        Frames(2);
        Assert.Equal(1, c.Finished);
    }

    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    [InlineData(2, true, true)]   // another index changes nothing
    [InlineData(-1, true, true)]
    public void ToolLook_FollowsTheModelIndex(int index, bool first, bool second)
    {
        var a = new GameObject("Look 1");
        var b = new GameObject("Look 2");
        HairTallyLevelController.ShowModel(a, b, index);
        Assert.Equal((first, second), (a.ActiveSelf, b.ActiveSelf));
    }
}
