/*
 * Guards the tween update against per-frame garbage by starting a mix of long tweens, warming them
 * up, then measuring the bytes this thread allocates over blocks of updates. The measurement means
 * something only while the tweens stay alive, so their count is checked last.
 */
namespace Silkwax.Platform.Tests.Tweening;

public sealed class TweenAllocationTests : EngineTest
{
    [Fact]
    public void UpdatingActiveTweens_AllocatesNothing()
    {
        var canvas = new GameObject("c", null, rect: true);
        var image = new GameObject("i", canvas.Transform, rect: true).AddComponent<Image>();
        var material = new Material("Wax");
        float sink = 0;
        for (int i = 0; i < 20; i++)
        {
            var t = new GameObject("g" + i).Transform;
            t.DOMove(new Vector3(i, 1, 0), 30f).SetLoops(-1, LoopType.Yoyo);
            t.DORotate(new Vector3(0, 90, 0), 30f);
            t.DOPunchScale(new Vector3(0.2f), 30f);
            t.DOShakePosition(30f, 0.1f, seed: i);
            t.DOPath([new Vector3(1, 0, 0), new Vector3(1, 1, 0)], 30f, PathType.CatmullRom);
            Tweens.Sequence()
                .Append(t.DOScale(2f, 10f))
                .AppendCallback(() => sink++)
                .Join(Tweens.Float(0f, 1f, 10f, v => sink = v))
                .AppendInterval(1f)
                .SetLoops(-1, LoopType.Restart);
        }
        image.DOFade(0f, 30f);
        image.DOFillAmount(1f, 30f);
        material.DOFloat(1f, "_Amount", 30f);
        material.DOColor(Color.Red, "_Color", 30f);
        Tweens.DelayedCall(30f, () => sink++);

        for (int i = 0; i < 5; i++) Runtime.Tick(1f / 60f); // start every tween (start-up may allocate)

        // Rounds of 200 updates: the runtime may allocate once while it recompiles a hot loop, an
        // allocation per update shows in every round.
        long allocated = long.MaxValue;
        // Ends at the first round that allocates nothing. The MaxValue start lets the loop begin,
        // and the last round's figure is the one asserted.
        for (int round = 0; round < 3 && allocated != 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 200; i++) Tweens.Update();
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, allocated);
        // Five tweens and one sequence for each of 20 objects make 120, and four image and
        // material tweens plus the delayed call make 125. Tweens nested in a sequence are not
        // counted separately.
        Assert.Equal(125, Tweens.ActiveCount); // every tween was still alive while measured
    }
}
