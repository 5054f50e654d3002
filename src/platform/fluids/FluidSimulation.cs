namespace Silkwax.Platform.Fluids;

using System.Runtime.CompilerServices;

/// <summary>
/// A particle liquid solved with position-based density constraints: each substep predicts the
/// particles under gravity, finds their neighbours on a uniform grid, pushes them apart wherever
/// they are packed closer than at rest for a few Jacobi passes (colliding with the shapes after
/// each), then takes the velocities from the moves and blends them with their neighbours'
/// (viscosity).
/// </summary>
/// <remarks>
/// <para>Particles have unit mass and sit <see cref="Spacing"/> (twice <see cref="ParticleRadius"/>)
/// apart at rest; the smoothing radius is one and a half spacings. The density constraint only
/// resists compression, so a free surface does not pull itself into clumps; a particle that
/// would move slower than <see cref="SleepSpeed"/> is held still, so liquid at rest settles
/// instead of shivering. Each substep puts the particles in grid-cell order, so neighbours are
/// read from nearby memory; an index therefore names a particle only until the next step (its
/// colour and owner travel with it).</para>
/// <para>Every array is made for <see cref="Capacity"/> particles when the simulation is created
/// (or resized); emitting, stepping and removing allocate nothing. <see cref="Emit"/> refuses
/// particles once the capacity is reached. With <see cref="Threaded"/> on, the heavy passes of a
/// large liquid are split over worker threads; each particle's result is the same either way.</para>
/// </remarks>
public sealed class FluidSimulation
{
    public const int MaxNeighbours = FluidGrid.MaxNeighbours;
    private const float Epsilon = 1e-12f;
    private const int PhaseCollide = 0, PhaseNeighbours = 1, PhaseLambdas = 2, PhaseCorrection = 3, PhaseApply = 4, PhaseViscosity = 5;

    private int _capacity;
    private int _count;
    private Vector3[] _positions = Array.Empty<Vector3>();
    private Vector3[] _predicted = Array.Empty<Vector3>();
    private Vector3[] _velocities = Array.Empty<Vector3>();
    private Vector3[] _scratch = Array.Empty<Vector3>();
    private Vector3[] _contacts = Array.Empty<Vector3>();
    private float[] _contactFriction = Array.Empty<float>();
    private Color[] _colors = Array.Empty<Color>();
    private int[] _owners = Array.Empty<int>();
    private float[] _lambdas = Array.Empty<float>();
    private Vector3[] _gradients = Array.Empty<Vector3>(); // kernel gradient per neighbour entry, from the last lambda pass
    private FluidGrid _grid = null!;
    private Vector3[] _spareVectors = Array.Empty<Vector3>();
    private Color[] _spareColors = Array.Empty<Color>();
    private int[] _spareInts = Array.Empty<int>();
    private float[] _spareFloats = Array.Empty<float>();
    private FluidWorkers? _workers;
    private bool _split;

    private FluidShape[] _shapes = new FluidShape[4];
    private int _shapeCount;

    private float _radius = 0.05f;
    private float _relaxation = 0.5f;
    private float _correctionLimit = 0.25f;
    private bool _constantsDirty = true;
    private float _h, _h2, _poly6, _spikyGrad, _invRestDensity, _selfDensity, _gradientScale, _maxCorrection;

    public FluidSimulation(int capacity = 2000)
    {
        Resize(capacity);
        // Made now rather than at the first threaded step, which would then allocate in the middle of play.
        _workers = new FluidWorkers(RunPhase);
    }

    /// <summary>Most particles the simulation holds.</summary>
    public int Capacity => _capacity;

    public int Count => _count;

    /// <summary>Radius of a particle; neighbours sit twice this apart at rest.</summary>
    public float ParticleRadius
    {
        get => _radius;
        set { if (value > 0 && _radius != value) { _radius = value; _constantsDirty = true; } }
    }

    /// <summary>Rest distance between neighbouring particles.</summary>
    public float Spacing => _radius * 2f;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Density passes per substep; more make the liquid less squashy.</summary>
    public int Iterations { get; set; } = 4;

    /// <summary>Steps each <see cref="Step"/> is cut into.</summary>
    public int Substeps { get; set; } = 1;

    /// <summary>How far each substep blends a particle's velocity toward its neighbours', 0..1 (thick wax is high).</summary>
    public float Viscosity { get; set; } = 0.3f;

    /// <summary>Share of the velocity lost per second.</summary>
    public float Damping { get; set; } = 0.5f;

    /// <summary>Fastest a particle may move.</summary>
    public float MaxSpeed { get; set; } = 20f;

    /// <summary>Speed below which a particle is held still for the substep (liquid at rest then settles).</summary>
    public float SleepSpeed { get; set; } = 0.1f;

    /// <summary>Softens the density passes: larger is smoother and squashier (around 0.05..2).</summary>
    public float Relaxation
    {
        get => _relaxation;
        set => _relaxation = MathF.Max(1e-4f, value);
    }

    /// <summary>Largest move one density pass gives a particle, in particle radii (keeps fast impacts from splashing far).</summary>
    public float CorrectionLimit
    {
        get => _correctionLimit;
        set { _correctionLimit = MathF.Max(1e-3f, value); _constantsDirty = true; }
    }

    /// <summary>Particles that fall below this height are removed.</summary>
    public float KillHeight { get; set; } = -50f;

    /// <summary>Split the heavy passes of a large liquid over worker threads.</summary>
    public bool Threaded { get; set; } = true;

    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _count);
    public ReadOnlySpan<Vector3> Velocities => _velocities.AsSpan(0, _count);
    public ReadOnlySpan<Color> Colors => _colors.AsSpan(0, _count);

    /// <summary>The emitter (or other source) id each particle was emitted with.</summary>
    public ReadOnlySpan<int> Owners => _owners.AsSpan(0, _count);

    /// <summary>Remakes the arrays for a new capacity; the particles that fit are kept.</summary>
    public void Resize(int capacity)
    {
        if (capacity < 1) throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "a fluid needs room for at least one particle");
        int keep = Math.Min(_count, capacity);
        _positions = Grow(_positions, capacity, keep);
        _velocities = Grow(_velocities, capacity, keep);
        _colors = Grow(_colors, capacity, keep);
        _owners = Grow(_owners, capacity, keep);
        _predicted = new Vector3[capacity];
        _spareVectors = new Vector3[capacity];
        _spareColors = new Color[capacity];
        _spareInts = new int[capacity];
        _spareFloats = new float[capacity];
        _scratch = new Vector3[capacity];
        _contacts = new Vector3[capacity];
        _contactFriction = new float[capacity];
        _lambdas = new float[capacity];
        _gradients = new Vector3[capacity * MaxNeighbours];
        _grid = new FluidGrid(capacity);
        _capacity = capacity;
        _count = keep;
    }

    private static T[] Grow<T>(T[] old, int capacity, int keep)
    {
        var a = new T[capacity];
        Array.Copy(old, a, Math.Min(keep, old.Length));
        return a;
    }

    /// <summary>Adds a particle; false when the simulation is full (or the values are not finite).</summary>
    public bool Emit(Vector3 position, Vector3 velocity, Color color, int owner = 0)
    {
        if (_count >= _capacity || !MathX.IsFinite(position) || !MathX.IsFinite(velocity)) return false;
        int i = _count++;
        _positions[i] = position;
        _velocities[i] = velocity;
        _colors[i] = color;
        _owners[i] = owner;
        return true;
    }

    /// <summary>Removes particle <paramref name="index"/> (the last particle takes its place).</summary>
    public void RemoveAt(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"the fluid has {_count} particles");
        int last = --_count;
        _positions[index] = _positions[last];
        _velocities[index] = _velocities[last];
        _colors[index] = _colors[last];
        _owners[index] = _owners[last];
    }

    /// <summary>Removes every particle emitted with <paramref name="owner"/>.</summary>
    public void RemoveOwnedBy(int owner)
    {
        for (int i = _count - 1; i >= 0; i--) if (_owners[i] == owner) RemoveAt(i);
    }

    public void Clear() => _count = 0;

    public void ClearColliders() => _shapeCount = 0;

    /// <summary>A solid floor: the half-space behind the plane through <paramref name="point"/> facing <paramref name="normal"/>.</summary>
    public void AddPlane(Vector3 point, Vector3 normal, float friction = 0.2f)
    {
        var n = normal.LengthSquared() > Epsilon ? Vector3.Normalize(normal) : Vector3.UnitY;
        AddShape(FluidShape.Create(FluidShapeKind.Plane, point, MathX.FromToRotation(Vector3.UnitY, n), Vector3.Zero, friction));
    }

    /// <summary>A box with half extents <paramref name="halfExtents"/>: a closed container when <paramref name="inside"/>, else a solid block.</summary>
    public void AddBox(Vector3 centre, Quaternion rotation, Vector3 halfExtents, bool inside, float friction = 0.2f)
    {
        var s = FluidShape.Create(FluidShapeKind.Box, centre, Quaternion.Normalize(rotation), Vector3.Abs(halfExtents), friction);
        s.Inside = inside;
        AddShape(s);
    }

    /// <summary>
    /// An open-topped cylinder standing on <paramref name="bottomCentre"/> along the rotation's up:
    /// inner radius and height, a wall (and floor) <paramref name="wall"/> thick, with a flat or a
    /// hemispherical inner bottom. It holds the liquid poured in and sheds what lands outside.
    /// </summary>
    public void AddBucket(Vector3 bottomCentre, Quaternion rotation, float radius, float height, float wall, bool roundBottom = false, float friction = 0.2f)
    {
        var s = FluidShape.Create(FluidShapeKind.Bucket, bottomCentre, Quaternion.Normalize(rotation),
            new Vector3(MathF.Max(1e-4f, radius), MathF.Max(0, height), MathF.Max(0, wall)), friction);
        s.RoundBottom = roundBottom;
        AddShape(s);
    }

    private void AddShape(FluidShape shape)
    {
        if (_shapeCount == _shapes.Length) Array.Resize(ref _shapes, _shapes.Length * 2);
        _shapes[_shapeCount++] = shape;
    }

    /// <summary>Sum of ½|v|² over the particles (unit mass).</summary>
    public float KineticEnergy()
    {
        float e = 0;
        for (int i = 0; i < _count; i++) e += 0.5f * _velocities[i].LengthSquared();
        return e;
    }

    /// <summary>Advances the liquid by <paramref name="seconds"/>.</summary>
    public void Step(float seconds)
    {
        if (_count == 0 || !(seconds > 0) || !float.IsFinite(seconds)) return;
        if (_constantsDirty) ComputeConstants();
        int substeps = Math.Max(1, Substeps);
        float dt = seconds / substeps;
        bool split = false;
        if (Threaded)
        {
            _workers ??= new FluidWorkers(RunPhase);
            split = _workers.Splits(_count);
        }
        if (!split)
        {
            for (int s = 0; s < substeps && _count > 0; s++) Substep(dt);
            return;
        }
        _workers!.Begin(_count);
        _split = true;
        try
        {
            for (int s = 0; s < substeps && _count > 0; s++) Substep(dt);
        }
        finally
        {
            _split = false;
            _workers.End();
        }
    }

    // The passes of a step (here, in the grid and in the collision) are compiled optimised from
    // their first call. Left to tiered compilation they start as quick, unoptimised code, and a
    // running game jits new methods every frame, which keeps putting off their recompilation: the
    // liquid of a melt level then ran five times slower than its benchmark for the whole level.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Substep(float dt)
    {
        int n = _count;
        var g = Gravity * dt;
        float maxSpeed = MaxSpeed;
        float keep = MathF.Max(0f, 1f - Damping * dt);
        for (int i = 0; i < n; i++)
        {
            var v = (_velocities[i] + g) * keep;
            float speed2 = v.LengthSquared();
            if (speed2 > maxSpeed * maxSpeed) v *= maxSpeed / MathF.Sqrt(speed2);
            _velocities[i] = v;
            _predicted[i] = _positions[i] + v * dt;
            _contacts[i] = Vector3.Zero;
        }
        Run(PhaseCollide, n);
        _grid.Build(_predicted, n, _h);
        Reorder(n);
        Run(PhaseNeighbours, n);
        int iterations = Math.Max(1, Iterations);
        for (int it = 0; it < iterations; it++)
        {
            Run(PhaseLambdas, n);
            Run(PhaseCorrection, n);
            Run(PhaseApply, n);
        }
        float invDt = 1f / dt;
        for (int i = 0; i < n; i++) _velocities[i] = (_predicted[i] - _positions[i]) * invDt;
        if (Viscosity > 0)
        {
            Run(PhaseViscosity, n);
            Array.Copy(_scratch, _velocities, n);
        }
        ApplyFriction(n);
        float sleep2 = SleepSpeed * SleepSpeed;
        for (int i = 0; i < n; i++)
        {
            if (_velocities[i].LengthSquared() < sleep2) _velocities[i] = Vector3.Zero;
            else _positions[i] = _predicted[i];
        }
        for (int i = _count - 1; i >= 0; i--)
            if (!(_positions[i].Y >= KillHeight) || !MathX.IsFinite(_positions[i]) || !MathX.IsFinite(_velocities[i])) RemoveAt(i);
    }

    /// <summary>Puts the particles in cell order, so neighbours are read from nearby memory.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Reorder(int n)
    {
        var order = _grid.Order;
        Permute(ref _positions, ref _spareVectors, order, n);
        Permute(ref _predicted, ref _spareVectors, order, n);
        Permute(ref _velocities, ref _spareVectors, order, n);
        Permute(ref _contacts, ref _spareVectors, order, n);
        Permute(ref _colors, ref _spareColors, order, n);
        Permute(ref _owners, ref _spareInts, order, n);
        Permute(ref _contactFriction, ref _spareFloats, order, n);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Permute<T>(ref T[] data, ref T[] spare, int[] order, int n)
    {
        var from = data;
        var to = spare;
        for (int k = 0; k < n; k++) to[k] = from[order[k]];
        data = to;
        spare = from;
    }

    private void Run(int phase, int n)
    {
        if (_split) _workers!.Run(phase, n);
        else RunPhase(phase, 0, n);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RunPhase(int phase, int from, int to)
    {
        switch (phase)
        {
            case PhaseCollide: Collide(from, to); break;
            case PhaseNeighbours: _grid.FindNeighbours(_predicted, from, to); break;
            case PhaseLambdas: ComputeLambdas(from, to); break;
            case PhaseCorrection: ComputeCorrection(from, to); break;
            case PhaseApply:
                for (int i = from; i < to; i++) _predicted[i] += _scratch[i];
                Collide(from, to);
                break;
            case PhaseViscosity: ComputeViscosity(from, to); break;
        }
    }

    private void ComputeConstants()
    {
        _constantsDirty = false;
        float d = Spacing;
        _h = 1.5f * d;
        _h2 = _h * _h;
        _maxCorrection = CorrectionLimit * _radius;
        _poly6 = 315f / (64f * MathF.PI * MathF.Pow(_h, 9));
        _spikyGrad = -45f / (MathF.PI * MathF.Pow(_h, 6));
        _selfDensity = _poly6 * _h2 * _h2 * _h2;
        // Rest density and the constraint's gradient scale, measured on a cubic lattice at the rest spacing.
        float rho = 0, gradSq = 0;
        for (int z = -2; z <= 2; z++)
            for (int y = -2; y <= 2; y++)
                for (int x = -2; x <= 2; x++)
                {
                    var r = new Vector3(x, y, z) * d;
                    float r2 = r.LengthSquared();
                    if (r2 >= _h2) continue;
                    rho += Poly6(r2);
                    if (r2 > 0) gradSq += SpikyGradient(r, MathF.Sqrt(r2)).LengthSquared();
                }
        _invRestDensity = 1f / rho;
        _gradientScale = gradSq * _invRestDensity * _invRestDensity;
    }

    private float Poly6(float r2)
    {
        float k = _h2 - r2;
        return k > 0 ? _poly6 * k * k * k : 0;
    }

    private Vector3 SpikyGradient(Vector3 r, float len)
    {
        if (len <= 1e-9f || len >= _h) return Vector3.Zero;
        float k = _h - len;
        return r * (_spikyGrad * k * k / len);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ComputeLambdas(int from, int to)
    {
        float eps = _relaxation * _gradientScale;
        var neighbours = _grid.Neighbours;
        var counts = _grid.NeighbourCount;
        for (int i = from; i < to; i++)
        {
            var pi = _predicted[i];
            float density = _selfDensity;
            var gradI = Vector3.Zero;
            float sumSq = 0;
            int b = i * MaxNeighbours, m = counts[i];
            for (int k = 0; k < m; k++)
            {
                var r = pi - _predicted[neighbours[b + k]];
                float r2 = r.LengthSquared();
                if (r2 >= _h2) { _gradients[b + k] = Vector3.Zero; continue; }
                density += Poly6(r2);
                var grad = SpikyGradient(r, MathF.Sqrt(r2));
                _gradients[b + k] = grad;
                grad *= _invRestDensity;
                gradI += grad;
                sumSq += grad.LengthSquared();
            }
            float c = density * _invRestDensity - 1f;
            // Only packing closer than at rest is corrected: a free surface is left alone.
            _lambdas[i] = c > 0 ? -c / (sumSq + gradI.LengthSquared() + eps) : 0f;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ComputeCorrection(int from, int to)
    {
        var neighbours = _grid.Neighbours;
        var counts = _grid.NeighbourCount;
        for (int i = from; i < to; i++)
        {
            float li = _lambdas[i];
            var delta = Vector3.Zero;
            int b = i * MaxNeighbours, m = counts[i];
            for (int k = 0; k < m; k++)
            {
                float l = li + _lambdas[neighbours[b + k]];
                if (l != 0) delta += _gradients[b + k] * l;
            }
            delta *= _invRestDensity;
            // A particle that arrives fast lands deep among others, and one full correction would
            // shoot it back out; capping each pass spreads that over the passes and the steps.
            float d2 = delta.LengthSquared();
            if (d2 > _maxCorrection * _maxCorrection) delta *= _maxCorrection / MathF.Sqrt(d2);
            _scratch[i] = delta;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ComputeViscosity(int from, int to)
    {
        float c = Math.Clamp(Viscosity, 0f, 1f) * _invRestDensity;
        var neighbours = _grid.Neighbours;
        var counts = _grid.NeighbourCount;
        // Kernel weights over the rest density: a full neighbourhood weighs about 1.
        for (int i = from; i < to; i++)
        {
            var pi = _predicted[i];
            var vi = _velocities[i];
            var sum = Vector3.Zero;
            int b = i * MaxNeighbours, m = counts[i];
            for (int k = 0; k < m; k++)
            {
                int j = neighbours[b + k];
                sum += (_velocities[j] - vi) * Poly6((pi - _predicted[j]).LengthSquared());
            }
            _scratch[i] = vi + sum * c;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ApplyFriction(int n)
    {
        for (int i = 0; i < n; i++)
        {
            var normal = _contacts[i];
            if (normal == Vector3.Zero) continue;
            var v = _velocities[i];
            float vn = Vector3.Dot(v, normal);
            var sliding = v - normal * vn;
            _velocities[i] = sliding * (1f - _contactFriction[i]) + normal * MathF.Max(0f, vn);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Collide(int from, int to)
    {
        float r = _radius;
        for (int s = 0; s < _shapeCount; s++)
        {
            ref readonly var shape = ref _shapes[s];
            float friction = Math.Clamp(shape.Friction, 0f, 1f);
            for (int i = from; i < to; i++)
            {
                var p = _predicted[i];
                if (!FluidCollision.Resolve(ref p, _positions[i], shape, r, out var normal)) continue;
                _predicted[i] = p;
                _contacts[i] = normal;
                _contactFriction[i] = friction;
            }
        }
    }
}
