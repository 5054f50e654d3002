/*
 * Checks that a level finishes at 99 percent of its hairs pulled, and that a low-power device
 * thins the hairs and lowers the goal with them. CheckerWithHairs creates the tagged hairs under
 * the level and calls CountHairs only once they exist; the tests then mark hairs removed or run a
 * frame and query the checker.
 */
namespace Silkwax.Game.Tests.Wax.Finish;

using Silkwax.Game.Tests.Support;
using Silkwax.Game.Wax.Finish;
using Silkwax.Game.Wax.Hair;

public sealed class FinishCheckTests : GameTest
{
    private static WaxLevelFinishChecker CheckerWithHairs(int hairs)
    {
        var level = new GameObject("level");
        for (int i = 0; i < hairs; i++)
        {
            var h = new GameObject("hair", level.Transform) { Tag = Tags.Hair };
            h.AddComponent<Attachable>();
        }
        var checker = level.AddComponent<WaxLevelFinishChecker>();
        checker.CountHairs();
        return checker;
    }

    [Theory]
    [InlineData(100, 99, true)]
    [InlineData(100, 98, false)]
    [InlineData(100, 100, true)]
    [InlineData(1, 1, true)]
    [InlineData(0, 0, false)] // a level with no hairs never finishes by counting
    public void Finished_At99Percent(int total, int pulled, bool finished)
    {
        var checker = CheckerWithHairs(total);
        var hairs = EngineObject.FindObjectsOfType<Attachable>();
        for (int i = 0; i < pulled; i++) hairs[i].MarkRemoved();
        Assert.Equal(pulled, checker.CurrentPulledHairCount);
        Assert.Equal(finished, checker.IsLevelFinished());
    }

    [Fact]
    public void LowPowerDevice_DropsAboutHalfTheHairs_AndTheGoalShrinksWithThem()
    {
        // This setting is static, so the finally block must restore it or later tests would lose
        // hairs too.
        DevicePowerChecker.DevicePower = DevicePower.Low;
        try
        {
            // A fixed seed makes the thinning repeatable.
            WaxLevelFinishChecker.Random = new Random(3);
            var checker = CheckerWithHairs(200);
            // The dropped hairs are gone from the search only after a frame.
            Frames(1);
            int left = EngineObject.FindObjectsOfType<Attachable>().Count;
            Assert.Equal(left, checker.TotalHairCountToPull);
            Assert.InRange(left, 80, 120);
        }
        finally { DevicePowerChecker.DevicePower = DevicePower.High; }
    }
}
