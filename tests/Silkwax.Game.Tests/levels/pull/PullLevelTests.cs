namespace Silkwax.Game.Tests.Levels.Pull;

using Silkwax.Game.Levels.Pull;
using Silkwax.Platform.Core;

public class PullLevelTests : PullLevelScene
{
    [Fact]
    public void Grab_Pull_Release_WinsTheLevel()
    {
        Spawn();
        Assert.True(Grab(), "the tweezers never snapped onto the hair");
        Assert.True(Hair.isHolding);
        DrawUp(420, 60);
        Assert.True(Hair.isRemoved, $"pull {Hair.PullAmount}");
        Assert.True(Tweezers.isHolding);
        bool released = false;
        Tweezer.OnReleased += () => released = true;
        Pointer.Release();
        Frames(2);
        Assert.True(released, "no release event");
        Assert.False(Hair.isHolding, $"removed {Hair.isRemoved} finished {Hair.isFinished} hairs {EngineObject.FindObjectsOfType<PullHair>(includeInactive: true).Count} tweezers {Tweezers.isHolding}");
        Assert.True(Hair.isFinished);
        Assert.Equal(1, LevelsWon);
    }
}
