/*
 * Steps simulated frames and reads the transform, the tween's state or the frame counter to check
 * four tween helpers. Each test starts a tween on a fresh object, lets Frames run it, and compares
 * the outcome with a hand-worked value. Timings assume 1/60 s per frame, so a duration in seconds
 * maps directly to a frame count.
 */
namespace Silkwax.Game.Tests.Support;

public sealed class TweenExtensionTests : GameTest
{
    [Fact]
    public void SafeKill_KillsOnlyALiveTween_CompletingWhenAsked()
    {
        var go = new GameObject("mover");
        var tween = go.Transform.DOMove(new Vector3(10, 0, 0), 1f);
        Frames(6);
        tween.SafeKill(complete: true);
        Assert.Equal(new Vector3(10, 0, 0), go.Transform.Position);
        Assert.False(tween.IsActive());
        tween.SafeKill(complete: true); // killed already: nothing
        ((Tween?)null).SafeKill();

        var second = go.Transform.DOMove(Vector3.Zero, 1f);
        Frames(6);
        var at = go.Transform.Position;
        second.SafeKill();
        // More frames run after the kill, so a tween that was still moving would show up as a
        // position different from the one saved.
        Frames(6);
        Assert.Equal(at, go.Transform.Position);
    }

    [Fact]
    public void DOLocate_MovesAndTurnsToTheLocation()
    {
        var go = new GameObject("mover");
        var target = new GameObject("spot");
        target.Transform.Position = new Vector3(1, 2, 3);
        target.Transform.Rotation = MathX.Euler(0, 90, 0);
        var move = go.Transform.DOLocate(target.Transform, 0.5f);
        Assert.Equal(0.5f, move.Duration());
        Frames(40);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), go.Transform.Position) < 1e-4f);
        // A quaternion and its negation describe the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(target.Transform.Rotation, go.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void DOPathWithSpeed_LastsThePathLengthOverTheSpeed_FromTheCurrentPosition()
    {
        var go = new GameObject("mover");
        go.Transform.Position = new Vector3(0, 0, 0);
        var path = new[] { new Vector3(3, 0, 0), new Vector3(3, 4, 0) };
        var tween = go.Transform.DOPathWithSpeed(path, 2f);
        // The path starts at the current position: 3 units plus 4 units is 7, and 7 / 2 per second
        // gives 3.5 s.
        Assert.Equal(3.5f, tween.Duration(), 5);
        Frames(240);
        Assert.True(Vector3.Distance(new Vector3(3, 4, 0), go.Transform.Position) < 1e-4f);
    }

    [Fact]
    public async Task AwaitingATween_WaitsItsLoopsAndDelay_NotItsCompletion()
    {
        var go = new GameObject("mover");
        var tween = go.Transform.DOMove(Vector3.One, 0.1f).SetLoops(2).SetDelay(0.05f);
        int resumedAt = -1;
        async Task Wait()
        {
            await tween;
            resumedAt = Time.FrameCount;
        }
        var task = Wait();
        tween.Kill(); // the wait is a timer: killing the tween does not end it
        // The delay of 0.05 s plus two loops of 0.1 s makes 0.25 s, or 15 frames, so the await is
        // still pending after 14.
        Frames(14);
        Assert.Equal(-1, resumedAt);
        Frames(2);
        Assert.Equal(15, resumedAt); // 250 ms at 1/60 s per frame
        await task;
    }
}
