namespace Silkwax.Game.Levels.Foam;


/// <summary>
/// The foam queue: the blobs in the order they were sprayed, first in first out. When the can
/// may make no more blobs it takes the oldest (<see cref="Get"/>) and sprays it again at the
/// newest spot (<see cref="AddToQueue"/>), so the number of blobs stays bounded.
/// </summary>
/// <remarks>A ring buffer sized once (<see cref="Reserve"/>): adding and taking do not allocate.</remarks>
public sealed class FoamPooler : Behaviour
{
    private Foam?[] _ring = new Foam?[16];
    private int _head, _count;

    public int Count => _count;

    /// <summary>Makes room for <paramref name="capacity"/> blobs without growing later.</summary>
    public void Reserve(int capacity)
    {
        if (capacity <= _ring.Length) return;
        var bigger = new Foam?[capacity];
        for (int i = 0; i < _count; i++) bigger[i] = _ring[(_head + i) % _ring.Length];
        _ring = bigger;
        _head = 0;
    }

    /// <summary>Appends a blob as the newest.</summary>
    public void AddToQueue(Foam foam)
    {
        if (_count == _ring.Length) Reserve(_ring.Length * 2);
        _ring[(_head + _count) % _ring.Length] = foam;
        _count++;
    }

    /// <summary>Removes and returns the oldest blob, or null when the queue is empty.</summary>
    public Foam? Get()
    {
        if (_count == 0) return null;
        var foam = _ring[_head];
        _ring[_head] = null;
        _head = (_head + 1) % _ring.Length;
        _count--;
        return foam;
    }

    public void Clear()
    {
        Array.Clear(_ring);
        _head = _count = 0;
    }
}
