namespace Silkwax.Game.Wax;

using System.Runtime.CompilerServices;

/// <summary>
/// Arrays of exact lengths lent to the wax strip's builders (the finalizer's working arrays and
/// sheets, the red skin's colours) and given back when their level goes, so the next level with
/// the same grid takes them again instead of allocating. A mesh keeps its arrays' lengths as its
/// vertex and index counts, which is why lengths are exact rather than rounded up.
/// </summary>
/// <remarks>
/// At most <see cref="IdleCapacity"/> bytes wait unused; past that the arrays given back longest
/// ago are let go. A level takes what it needs while it is built, so the memory release at its
/// start lets go of whatever still waits (<see cref="ReleaseIdle"/>). One pool per run
/// (<see cref="GameContext"/>); main thread only.
/// </remarks>
internal sealed class WaxBuffers
{
    /// <summary>Bytes of arrays kept waiting for a next level.</summary>
    public const long IdleCapacity = 4L << 20;

    private readonly Dictionary<(Type, int), List<Array>> _idle = new();
    // Given-back arrays, oldest first: the ones let go when too much waits.
    private readonly List<Array> _order = new();
    private long _idleBytes;

    /// <summary>Bytes waiting unused now.</summary>
    public long IdleBytes => _idleBytes;

    /// <summary>Arrays made because none of the length waited (tests and the benchmarks watch it).</summary>
    public int Misses { get; private set; }

    /// <summary>An array of exactly <paramref name="length"/> elements; its content is whatever the last user left.</summary>
    public T[] Rent<T>(int length) where T : unmanaged
    {
        if (length == 0) return Array.Empty<T>();
        if (_idle.TryGetValue((typeof(T), length), out var list) && list.Count > 0)
        {
            var array = (T[])list[^1];
            list.RemoveAt(list.Count - 1);
            _order.Remove(array);
            _idleBytes -= Bytes(array);
            return array;
        }
        Misses++;
        return new T[length];
    }

    /// <summary>Gives an array back; it must not be used afterwards.</summary>
    public void Return<T>(T[]? array) where T : unmanaged
    {
        if (array is null || array.Length == 0) return;
        var key = (typeof(T), array.Length);
        if (!_idle.TryGetValue(key, out var list)) _idle[key] = list = new List<Array>(2);
        foreach (var a in list)
            if (ReferenceEquals(a, array)) return;
        list.Add(array);
        _order.Add(array);
        _idleBytes += Bytes(array);
        while (_idleBytes > IdleCapacity && _order.Count > 0)
        {
            var oldest = _order[0];
            _order.RemoveAt(0);
            _idle[(oldest.GetType().GetElementType()!, oldest.Length)].Remove(oldest);
            _idleBytes -= Bytes(oldest);
        }
    }

    /// <summary>
    /// <paramref name="array"/> again when it already has <paramref name="length"/> elements;
    /// otherwise it goes back and one of that length is lent instead.
    /// </summary>
    public T[] Resize<T>(T[] array, int length) where T : unmanaged
    {
        if (array.Length == length) return array;
        Return(array);
        return Rent<T>(length);
    }

    /// <summary>Lets go of every waiting array (the memory release at a level's start and end).</summary>
    public void ReleaseIdle()
    {
        _idle.Clear();
        _order.Clear();
        _idleBytes = 0;
    }

    private static long Bytes(Array array) =>
        (long)array.Length * (array switch
        {
            int[] => sizeof(int),
            bool[] => sizeof(bool),
            Vector2[] => Unsafe.SizeOf<Vector2>(),
            Vector3[] => Unsafe.SizeOf<Vector3>(),
            Color[] => Unsafe.SizeOf<Color>(),
            _ => 16,
        });
}
