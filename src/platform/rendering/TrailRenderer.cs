namespace Silkwax.Platform.Rendering;

/// <summary>
/// A camera-facing strip that follows the object: a point is recorded whenever the object moved
/// <see cref="MinVertexDistance"/> from the last one, and points fade out after <see cref="Time"/>
/// seconds of scaled time. Points live in a ring of <see cref="Capacity"/> slots made once.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private Vector3[] _points = new Vector3[128];
    private float[] _born = new float[128];
    private int _head; // index of the oldest point
    private int _count;
    private float _clock;

    /// <summary>Seconds a point lives.</summary>
    public float Time { get; set; } = 1f;
    public float MinVertexDistance { get; set; } = 0.05f;
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0);
    /// <summary>Whether new points are recorded; existing ones age away either way.</summary>
    public bool Emitting { get; set; } = true;

    public float Width { get => StartWidth; set { StartWidth = value; EndWidth = value; } }

    /// <summary>Most points kept at once; the oldest make way.</summary>
    public int Capacity
    {
        get => _points.Length;
        set
        {
            int n = Math.Max(2, value);
            if (n == _points.Length) return;
            _points = new Vector3[n];
            _born = new float[n];
            _head = _count = 0;
        }
    }

    /// <summary>Live points, oldest first.</summary>
    public int PositionCount => _count;

    /// <summary>Point <paramref name="i"/> in world space, 0 the oldest.</summary>
    public Vector3 GetPosition(int i)
    {
        if ((uint)i >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(i), i, $"the trail has {_count} points");
        return _points[(_head + i) % _points.Length];
    }

    /// <summary>0 for a point just recorded, 1 for one about to disappear.</summary>
    public float GetAge(int i)
    {
        if ((uint)i >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(i), i, $"the trail has {_count} points");
        return Time <= 0 ? 1 : Math.Clamp((_clock - _born[(_head + i) % _points.Length]) / Time, 0, 1);
    }

    public void Clear() => _head = _count = 0;

    public override Vector3 SortPoint => Transform.Position;

    protected internal override void LateUpdate()
    {
        _clock += Silkwax.Platform.Core.Time.DeltaTime;
        while (_count > 0 && _clock - _born[_head] >= Time)
        {
            _head = (_head + 1) % _points.Length;
            _count--;
        }
        if (!Emitting) return;
        var p = Transform.Position;
        if (_count > 0)
        {
            var last = _points[(_head + _count - 1) % _points.Length];
            if (Vector3.DistanceSquared(last, p) < MinVertexDistance * MinVertexDistance) return;
        }
        if (_count == _points.Length)
        {
            _head = (_head + 1) % _points.Length;
            _count--;
        }
        int slot = (_head + _count) % _points.Length;
        _points[slot] = p;
        _born[slot] = _clock;
        _count++;
    }
}
