namespace Silkwax.Game.Tests.Wax;

using Silkwax.Game.Wax;

public sealed class WaxBuffersTests
{
    [Fact]
    public void Lends_ExactLengths_AndTakesGivenBackArraysOfThatTypeAndLengthOnly()
    {
        var pool = new WaxBuffers();
        var a = pool.Rent<Vector3>(100);
        Assert.Equal(100, a.Length);
        pool.Return(a);
        pool.Return(a); // a second return of the same array is not a second array
        Assert.Equal(1200, pool.IdleBytes);
        Assert.NotSame(a, pool.Rent<Vector3>(101));
        Assert.NotSame(a, pool.Rent<Vector2>(100));
        Assert.Same(a, pool.Rent<Vector3>(100));
        Assert.NotSame(a, pool.Rent<Vector3>(100));
        Assert.Equal(0, pool.IdleBytes);
        Assert.Equal(4, pool.Misses);
        Assert.Same(Array.Empty<int>(), pool.Rent<int>(0));
    }

    [Fact]
    public void Resize_KeepsAnArrayOfTheLength_AndSwapsAnyOther()
    {
        var pool = new WaxBuffers();
        var a = pool.Rent<int>(10);
        Assert.Same(a, pool.Resize(a, 10));
        var b = pool.Resize(a, 20);
        Assert.Equal(20, b.Length);
        Assert.Same(a, pool.Rent<int>(10));
    }

    [Fact]
    public void WaitingArrays_StayUnderTheCapacity_TheLongestWaitingLetGoFirst()
    {
        var pool = new WaxBuffers();
        int length = (int)(WaxBuffers.IdleCapacity / 4 / sizeof(int)); // a quarter of the capacity each
        var arrays = Enumerable.Range(0, 6).Select(_ => pool.Rent<int>(length)).ToArray();
        foreach (var a in arrays) pool.Return(a);
        Assert.Equal(WaxBuffers.IdleCapacity, pool.IdleBytes);
        // The first two given back went; the last four wait, the newest lent first.
        Assert.Same(arrays[5], pool.Rent<int>(length));
        Assert.Same(arrays[4], pool.Rent<int>(length));
        Assert.Same(arrays[3], pool.Rent<int>(length));
        Assert.Same(arrays[2], pool.Rent<int>(length));
        Assert.Equal(0, pool.IdleBytes);

        // The memory release lets go of whatever waits.
        pool.Return(arrays[2]);
        pool.ReleaseIdle();
        Assert.Equal(0, pool.IdleBytes);
        Assert.NotSame(arrays[2], pool.Rent<int>(length));
    }
}
