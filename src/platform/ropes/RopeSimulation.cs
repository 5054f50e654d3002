namespace Silkwax.Platform.Ropes;


/// <summary>
/// A chain of particles held at their rest distances by position-based constraints: Verlet
/// integration with gravity and damping, then a number of Gauss-Seidel passes over the distance
/// constraints, the optional bending and tether constraints, pins and collisions.
/// </summary>
/// <remarks>
/// World space throughout. A pinned particle has no mass: it sits where its pin says and the
/// chain hangs from it; moving a pin moves the particle smoothly over the step's substeps. The
/// passes alternate direction so neither end of the chain is favoured, and tethers (each particle
/// kept within its rest arc length of the nearest pin) stop a long chain from sagging past its
/// length however few passes run. Stepping allocates nothing; the arrays are made by
/// <see cref="Build(Vector3, Vector3, int)"/> and the collider lists only grow.
/// </remarks>
public sealed class RopeSimulation
{
    private const float Epsilon = 1e-12f;

    private Vector3[] _positions = Array.Empty<Vector3>();
    private Vector3[] _previous = Array.Empty<Vector3>();
    private float[] _inverseMass = Array.Empty<float>();
    private float[] _rest = Array.Empty<float>();        // rest distance from particle i to i + 1
    private float[] _restArc = Array.Empty<float>();     // rest arc length from particle 0 to i
    private Vector3[] _pinFrom = Array.Empty<Vector3>();
    private Vector3[] _pinTo = Array.Empty<Vector3>();
    private int[] _tetherPin = Array.Empty<int>();       // nearest pinned particle along the chain, or -1
    private bool _tethersDirty = true;
    private int _count;

    private Vector4[] _spheres = new Vector4[4];          // centre, radius
    private int _sphereCount;
    private Vector3[] _planePoints = new Vector3[2], _planeNormals = new Vector3[2];
    private int _planeCount;

    public int Count => _count;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Share of the velocity lost per second (0 keeps it all).</summary>
    public float Damping { get; set; } = 0.4f;

    /// <summary>Constraint passes per substep; more make the chain stiffer.</summary>
    public int Iterations { get; set; } = 20;

    /// <summary>Steps each <see cref="Step"/> is cut into; smaller steps stiffen the chain far more than extra passes.</summary>
    public int Substeps { get; set; } = 2;

    /// <summary>Resistance to bending, 0..1: how strongly every second particle is held at its rest distance.</summary>
    public float BendStiffness { get; set; }

    /// <summary>Keep every particle within its rest arc length of the nearest pin.</summary>
    public bool Tethers { get; set; } = true;

    /// <summary>Thickness of the chain for collisions (a particle's radius).</summary>
    public float Radius { get; set; } = 0.02f;

    /// <summary>Share of the sliding motion a collider takes away per step, 0..1.</summary>
    public float Friction { get; set; } = 0.3f;

    /// <summary>Current particle positions (world), without copying.</summary>
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _count);

    /// <summary>The chain's length at rest.</summary>
    public float RestLength => _count == 0 ? 0 : _restArc[_count - 1];

    /// <summary>The chain's current length along its particles.</summary>
    public float CurrentLength
    {
        get
        {
            float l = 0;
            for (int i = 0; i + 1 < _count; i++) l += Vector3.Distance(_positions[i], _positions[i + 1]);
            return l;
        }
    }

    /// <summary>Lays out <paramref name="particles"/> particles on the straight line from start to end, at rest, with no pins.</summary>
    public void Build(Vector3 start, Vector3 end, int particles)
    {
        if (particles < 2) throw new ArgumentOutOfRangeException(nameof(particles), particles, "a rope needs at least 2 particles");
        Allocate(particles);
        for (int i = 0; i < particles; i++) _positions[i] = Vector3.Lerp(start, end, i / (float)(particles - 1));
        FinishBuild();
    }

    /// <summary>Lays out the particles at <paramref name="points"/> (their spacings become the rest lengths), with no pins.</summary>
    public void Build(ReadOnlySpan<Vector3> points)
    {
        if (points.Length < 2) throw new ArgumentOutOfRangeException(nameof(points), points.Length, "a rope needs at least 2 particles");
        Allocate(points.Length);
        points.CopyTo(_positions);
        FinishBuild();
    }

    private void Allocate(int n)
    {
        if (_positions.Length < n)
        {
            _positions = new Vector3[n];
            _previous = new Vector3[n];
            _inverseMass = new float[n];
            _rest = new float[n];
            _restArc = new float[n];
            _pinFrom = new Vector3[n];
            _pinTo = new Vector3[n];
            _tetherPin = new int[n];
        }
        _count = n;
    }

    private void FinishBuild()
    {
        for (int i = 0; i < _count; i++)
        {
            _previous[i] = _positions[i];
            _inverseMass[i] = 1f;
        }
        _restArc[0] = 0;
        for (int i = 0; i + 1 < _count; i++)
        {
            _rest[i] = Vector3.Distance(_positions[i], _positions[i + 1]);
            _restArc[i + 1] = _restArc[i] + _rest[i];
        }
        _tethersDirty = true;
    }

    public Vector3 GetPosition(int index)
    {
        Check(index);
        return _positions[index];
    }

    /// <summary>Moves a particle there at rest (no velocity); a pinned particle moves its pin.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        Check(index);
        _positions[index] = _previous[index] = position;
        if (_inverseMass[index] == 0) _pinFrom[index] = _pinTo[index] = position;
    }

    /// <summary>The particle's velocity over the last step.</summary>
    public Vector3 GetVelocity(int index, float stepSeconds)
    {
        Check(index);
        return stepSeconds > 0 ? (_positions[index] - _previous[index]) / (stepSeconds / Math.Max(1, Substeps)) : Vector3.Zero;
    }

    public bool IsPinned(int index)
    {
        Check(index);
        return _inverseMass[index] == 0;
    }

    /// <summary>Pins a particle at a world point; it stays there until moved with <see cref="MovePin"/> or unpinned.</summary>
    public void Pin(int index, Vector3 point)
    {
        Check(index);
        _inverseMass[index] = 0;
        _positions[index] = _previous[index] = _pinFrom[index] = _pinTo[index] = point;
        _tethersDirty = true;
    }

    /// <summary>Where a pinned particle goes; it travels there over the next step.</summary>
    public void MovePin(int index, Vector3 point)
    {
        Check(index);
        if (_inverseMass[index] != 0) return;
        _pinTo[index] = point;
    }

    /// <summary>Frees a particle: it keeps the velocity its pin gave it.</summary>
    public void Unpin(int index)
    {
        Check(index);
        if (_inverseMass[index] != 0) return;
        _inverseMass[index] = 1f;
        _tethersDirty = true;
    }

    public void UnpinAll()
    {
        for (int i = 0; i < _count; i++) _inverseMass[i] = 1f;
        _tethersDirty = true;
    }

    /// <summary>Moves every particle (and pin) by <paramref name="delta"/> without giving them velocity.</summary>
    public void Translate(Vector3 delta)
    {
        for (int i = 0; i < _count; i++)
        {
            _positions[i] += delta;
            _previous[i] += delta;
            _pinFrom[i] += delta;
            _pinTo[i] += delta;
        }
    }

    public void ClearColliders()
    {
        _sphereCount = 0;
        _planeCount = 0;
    }

    /// <summary>A solid ball the chain rests on and slides over.</summary>
    public void AddSphere(Vector3 centre, float radius)
    {
        if (_sphereCount == _spheres.Length) Array.Resize(ref _spheres, _spheres.Length * 2);
        _spheres[_sphereCount++] = new Vector4(centre, radius);
    }

    /// <summary>A solid half-space: everything behind the plane through <paramref name="point"/> facing <paramref name="normal"/>.</summary>
    public void AddPlane(Vector3 point, Vector3 normal)
    {
        if (_planeCount == _planePoints.Length)
        {
            Array.Resize(ref _planePoints, _planePoints.Length * 2);
            Array.Resize(ref _planeNormals, _planeNormals.Length * 2);
        }
        float l = normal.Length();
        _planePoints[_planeCount] = point;
        _planeNormals[_planeCount++] = l > Epsilon ? normal / l : Vector3.UnitY;
    }

    /// <summary>Advances the chain by <paramref name="seconds"/>.</summary>
    public void Step(float seconds)
    {
        if (_count == 0 || !(seconds > 0) || !float.IsFinite(seconds)) return;
        if (_tethersDirty) BuildTethers();
        int substeps = Math.Max(1, Substeps);
        float h = seconds / substeps;
        float keep = MathF.Max(0f, 1f - Damping * h);
        var gravityStep = Gravity * (h * h);
        int iterations = Math.Max(1, Iterations);
        for (int s = 0; s < substeps; s++)
        {
            float pinT = (s + 1) / (float)substeps;
            for (int i = 0; i < _count; i++)
            {
                if (_inverseMass[i] == 0)
                {
                    _previous[i] = _positions[i];
                    _positions[i] = Vector3.Lerp(_pinFrom[i], _pinTo[i], pinT);
                    continue;
                }
                var x = _positions[i];
                var v = (x - _previous[i]) * keep;
                _previous[i] = x;
                _positions[i] = x + v + gravityStep;
            }
            for (int it = 0; it < iterations; it++)
            {
                if ((it & 1) == 0) for (int i = 0; i + 1 < _count; i++) Distance(i, i + 1, _rest[i], 1f);
                else for (int i = _count - 2; i >= 0; i--) Distance(i, i + 1, _rest[i], 1f);
                if (BendStiffness > 0)
                {
                    float k = Math.Clamp(BendStiffness, 0f, 1f);
                    for (int i = 0; i + 2 < _count; i++) Distance(i, i + 2, _rest[i] + _rest[i + 1], k);
                }
                Collide();
            }
            if (Tethers) ApplyTethers();
            Collide();
            ApplyFriction();
        }
        for (int i = 0; i < _count; i++) if (_inverseMass[i] == 0) _pinFrom[i] = _pinTo[i];
    }

    /// <summary>Kinetic energy of the free particles (unit mass each) over the last substep of <paramref name="stepSeconds"/>.</summary>
    public float KineticEnergy(float stepSeconds)
    {
        float h = stepSeconds / Math.Max(1, Substeps);
        if (!(h > 0)) return 0;
        float e = 0;
        for (int i = 0; i < _count; i++)
            if (_inverseMass[i] != 0) e += 0.5f * ((_positions[i] - _previous[i]) / h).LengthSquared();
        return e;
    }

    private void Distance(int a, int b, float rest, float stiffness)
    {
        float wa = _inverseMass[a], wb = _inverseMass[b], w = wa + wb;
        if (w == 0) return;
        var d = _positions[b] - _positions[a];
        float len = d.Length();
        if (len < 1e-9f) return;
        var correction = d * ((len - rest) / (len * w) * stiffness);
        _positions[a] += correction * wa;
        _positions[b] -= correction * wb;
    }

    private void BuildTethers()
    {
        _tethersDirty = false;
        int last = -1;
        for (int i = 0; i < _count; i++)
        {
            if (_inverseMass[i] == 0) last = i;
            _tetherPin[i] = last;
        }
        int next = -1;
        for (int i = _count - 1; i >= 0; i--)
        {
            if (_inverseMass[i] == 0) next = i;
            int before = _tetherPin[i];
            if (next >= 0 && (before < 0 || next - i < i - before)) _tetherPin[i] = next;
        }
    }

    private void ApplyTethers()
    {
        for (int i = 0; i < _count; i++)
        {
            int p = _tetherPin[i];
            if (p < 0 || p == i || _inverseMass[i] == 0) continue;
            float reach = MathF.Abs(_restArc[i] - _restArc[p]);
            var d = _positions[i] - _positions[p];
            float len = d.Length();
            if (len > reach && len > 1e-9f) _positions[i] = _positions[p] + d * (reach / len);
        }
    }

    private void Collide()
    {
        if (_sphereCount == 0 && _planeCount == 0) return;
        float r = Radius;
        for (int i = 0; i < _count; i++)
        {
            if (_inverseMass[i] == 0) continue;
            var x = _positions[i];
            for (int s = 0; s < _sphereCount; s++)
            {
                var sp = _spheres[s];
                var c = new Vector3(sp.X, sp.Y, sp.Z);
                var d = x - c;
                float reach = sp.W + r, dd = d.LengthSquared();
                if (dd >= reach * reach) continue;
                float len = MathF.Sqrt(dd);
                x = len > 1e-9f ? c + d * (reach / len) : c + Vector3.UnitY * reach;
            }
            for (int p = 0; p < _planeCount; p++)
            {
                float depth = Vector3.Dot(x - _planePoints[p], _planeNormals[p]) - r;
                if (depth < 0) x -= _planeNormals[p] * depth;
            }
            _positions[i] = x;
        }
    }

    /// <summary>Takes part of the sliding motion away from particles resting on a collider.</summary>
    private void ApplyFriction()
    {
        if (Friction <= 0 || (_sphereCount == 0 && _planeCount == 0)) return;
        float r = Radius * 1.01f, k = Math.Clamp(Friction, 0f, 1f);
        for (int i = 0; i < _count; i++)
        {
            if (_inverseMass[i] == 0) continue;
            var x = _positions[i];
            for (int s = 0; s < _sphereCount; s++)
            {
                var sp = _spheres[s];
                var d = x - new Vector3(sp.X, sp.Y, sp.Z);
                float len = d.Length();
                if (len < sp.W + r && len > 1e-9f) Slow(i, d / len, k);
            }
            for (int p = 0; p < _planeCount; p++)
                if (Vector3.Dot(x - _planePoints[p], _planeNormals[p]) < r) Slow(i, _planeNormals[p], k);
        }
    }

    private void Slow(int i, Vector3 normal, float k)
    {
        var v = _positions[i] - _previous[i];
        var sliding = v - normal * Vector3.Dot(v, normal);
        _previous[i] += sliding * k;
    }

    private void Check(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"the rope has {_count} particles");
    }
}
