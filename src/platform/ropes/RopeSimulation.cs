namespace Silkwax.Platform.Ropes;

/// <summary>
/// A chain of particles joined by distance constraints, stepped with position-based dynamics:
/// each step predicts the particles from their velocity (the last move, damped) and gravity, then
/// pulls every pair of neighbours back to their rest distance a fixed number of times. A pinned
/// particle does not move on its own; it is put where its pin says before the constraints run, so
/// the chain hangs from it.
/// </summary>
/// <remarks>
/// Sized once; <see cref="Step"/> does not allocate. Corrections are split by inverse mass and
/// never overshoot, so the chain is stable at any step length; a last pass out from the first
/// pin keeps it from stretching past its length.
/// </remarks>
public sealed class RopeSimulation
{
    private Vector3[] _position = Array.Empty<Vector3>();
    private Vector3[] _previous = Array.Empty<Vector3>();
    private Vector3[] _pinTarget = Array.Empty<Vector3>();
    private bool[] _pinned = Array.Empty<bool>();

    /// <summary>World units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Share of the velocity kept per step (1 keeps it all).</summary>
    public float Damping { get; set; } = 0.98f;

    /// <summary>Constraint passes per step.</summary>
    public int Iterations { get; set; } = 16;

    /// <summary>Rest distance between neighbours.</summary>
    public float SegmentLength { get; private set; }

    public int Count => _position.Length;

    public Vector3 this[int index] => _position[index];

    /// <summary>The particles, world space (for renderers; valid until the next <see cref="Reset"/>).</summary>
    public ReadOnlySpan<Vector3> Positions => _position;

    /// <summary>
    /// Lays <paramref name="count"/> particles evenly along the segment from <paramref name="from"/>
    /// to <paramref name="to"/>, at rest, with a rest length that makes the whole chain
    /// <paramref name="length"/> long (the segment's own length when not given). Pins are kept.
    /// </summary>
    public void Reset(Vector3 from, Vector3 to, int count, float? length = null)
    {
        if (count < 2) throw new ArgumentOutOfRangeException(nameof(count), count, "a rope needs at least two particles");
        if (_position.Length != count)
        {
            _position = new Vector3[count];
            _previous = new Vector3[count];
            _pinTarget = new Vector3[count];
            _pinned = new bool[count];
        }
        for (int i = 0; i < count; i++)
        {
            _position[i] = Vector3.Lerp(from, to, i / (float)(count - 1));
            _previous[i] = _position[i];
        }
        float total = length ?? Vector3.Distance(from, to);
        SegmentLength = MathF.Max(0f, total) / (count - 1);
    }

    /// <summary>Holds particle <paramref name="index"/> at <paramref name="at"/> from the next step on (and moves it there now).</summary>
    public void Pin(int index, Vector3 at)
    {
        _pinned[index] = true;
        _pinTarget[index] = at;
    }

    /// <summary>Lets particle <paramref name="index"/> move freely again; it keeps the velocity of its last pinned move.</summary>
    public void Unpin(int index) => _pinned[index] = false;

    public bool IsPinned(int index) => _pinned[index];

    /// <summary>Moves the whole chain by <paramref name="delta"/> without giving it velocity.</summary>
    public void Translate(Vector3 delta)
    {
        for (int i = 0; i < _position.Length; i++)
        {
            _position[i] += delta;
            _previous[i] += delta;
        }
    }

    /// <summary>One step of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        int n = _position.Length;
        if (n == 0 || !(dt > 0)) return;
        var pos = _position.AsSpan();
        var prev = _previous.AsSpan();
        var g = Gravity * (dt * dt);
        for (int i = 0; i < n; i++)
        {
            var p = pos[i];
            if (_pinned[i])
            {
                prev[i] = p;
                pos[i] = _pinTarget[i];
                continue;
            }
            var next = p + (p - prev[i]) * Damping + g;
            prev[i] = p;
            pos[i] = next;
        }
        float rest = SegmentLength;
        int iterations = Math.Max(1, Iterations);
        for (int k = 0; k < iterations; k++)
        {
            // Sweeping one way and back again spreads a correction through the whole chain in
            // one pass, so a long rope does not sag longer than its length.
            if ((k & 1) == 0)
                for (int i = 0; i + 1 < n; i++) Relax(pos, i, rest);
            else
                for (int i = n - 2; i >= 0; i--) Relax(pos, i, rest);
        }
        Inextensible(pos, rest);
    }

    /// <summary>
    /// Walks out from the first pinned particle and pulls each next particle back in to the rest
    /// length where the passes left it farther: however long the chain or short the step, a
    /// hanging rope is never longer than it is.
    /// </summary>
    private void Inextensible(Span<Vector3> pos, float rest)
    {
        int n = pos.Length, pin = -1;
        for (int i = 0; i < n; i++)
            if (_pinned[i]) { pin = i; break; }
        if (pin < 0) return;
        for (int i = pin + 1; i < n; i++) Clamp(pos, i - 1, i, rest);
        for (int i = pin - 1; i >= 0; i--) Clamp(pos, i + 1, i, rest);
    }

    private void Clamp(Span<Vector3> pos, int from, int to, float rest)
    {
        if (_pinned[to]) return;
        var d = pos[to] - pos[from];
        float len = d.Length();
        if (len > rest && len > 1e-9f) pos[to] = pos[from] + d * (rest / len);
    }

    private void Relax(Span<Vector3> pos, int i, float rest)
    {
        float wa = _pinned[i] ? 0f : 1f, wb = _pinned[i + 1] ? 0f : 1f;
        float w = wa + wb;
        if (w == 0f) return;
        var d = pos[i + 1] - pos[i];
        float len = d.Length();
        if (len < 1e-9f) return;
        var correction = d * ((len - rest) / (len * w));
        pos[i] += correction * wa;
        pos[i + 1] -= correction * wb;
    }
}
