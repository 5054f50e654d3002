namespace Silkwax.Platform.Rendering;

/// <summary>
/// Emits and simulates camera-facing particles in its own <see cref="Update"/> on scaled time, so
/// headless tests can count them: rate and burst emission, lifetime, start size, speed and colour,
/// size and colour over life, gravity. The window draws the live particles.
/// </summary>
/// <remarks>
/// Storage is one array of <see cref="MaxParticles"/> made when the system wakes (or when the
/// limit changes); emitting past the limit drops the extra particles. Random picks come from
/// <see cref="RandomSeed"/>, so a run is repeatable.
/// </remarks>
public sealed class ParticleSystem : Renderer
{
    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _cycleTime;
    private float _emitCarry;
    private int _nextBurst;
    private bool _playing;
    private bool _emitting;
    private Random _random = new(1);
    private int _seed = 1;
    private int _maxParticles = 1000;
    private bool _awoken;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;
    public bool Loop { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    public MinMax StartLifetime { get; set; } = 5f;
    public MinMax StartSpeed { get; set; } = 5f;
    /// <summary>Diameter in world units.</summary>
    public MinMax StartSize { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;
    /// <summary>When set, each particle's start colour is picked between <see cref="StartColor"/> and this.</summary>
    public Color? StartColorMax { get; set; }
    /// <summary>Multiplies gravity (9.81 m/s² down the world's −y).</summary>
    public float GravityModifier { get; set; }
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;
    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;
    /// <summary>Bursts of each cycle; kept in time order by <see cref="Play"/>.</summary>
    public List<ParticleBurst> Bursts { get; } = new();
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;
    /// <summary>Particles start anywhere within this radius of the centre.</summary>
    public float ShapeRadius { get; set; }
    /// <summary>Size multiplier from birth (0) to death (1): linear between the two.</summary>
    public (float Start, float End) SizeOverLifetime { get; set; } = (1f, 1f);
    /// <summary>Colour multiplier over the particle's life; null: constant.</summary>
    public Gradient? ColorOverLifetime { get; set; }
    /// <summary>Adds light instead of blending over (sparkles, glows).</summary>
    public bool Additive { get; set; }

    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = Math.Max(0, value);
            if (_awoken && _particles.Length != _maxParticles) Resize();
        }
    }

    public int RandomSeed
    {
        get => _seed;
        set { _seed = value; _random = new Random(value); }
    }

    public int ParticleCount => _count;
    public bool IsPlaying => _playing;
    public bool IsEmitting => _playing && _emitting;

    /// <summary>The live particles (valid until the next change to the system).</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public override Vector3 SortPoint => Transform.Position;

    protected internal override void Awake()
    {
        _awoken = true;
        Resize();
        if (PlayOnAwake) Play();
    }

    /// <summary>Starts (or restarts the cycle of) emission; live particles stay.</summary>
    public void Play()
    {
        if (!_awoken) { _awoken = true; Resize(); }
        if (Bursts.Count > 1) Bursts.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        _playing = true;
        _emitting = true;
        _cycleTime = 0;
        _emitCarry = 0;
        _nextBurst = 0;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) { _count = 0; _playing = false; }
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        if (!_awoken) { _awoken = true; Resize(); }
        for (int i = 0; i < count && _count < _particles.Length; i++) Spawn();
    }

    protected internal override void Update() => Simulate(Time.DeltaTime);

    /// <summary>Advances emission and every particle by <paramref name="dt"/> scaled seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        Age(dt);
        if (!_playing) return;
        if (!_emitting)
        {
            if (_count == 0) _playing = false;
            return;
        }

        float duration = MathF.Max(1e-3f, Duration);
        float t = _cycleTime + dt;
        if (t < duration)
        {
            EmitBursts(t);
            EmitRate(dt);
            _cycleTime = t;
            return;
        }
        // The cycle ends inside this frame: finish it, then either start the next one or stop.
        EmitBursts(duration);
        EmitRate(duration - _cycleTime);
        if (!Loop)
        {
            _emitting = false;
            _cycleTime = duration;
            return;
        }
        _cycleTime = MathF.Min(t - duration, duration);
        _nextBurst = 0;
        EmitBursts(_cycleTime);
        EmitRate(_cycleTime);
    }

    private void EmitRate(float seconds)
    {
        if (RateOverTime <= 0 || seconds <= 0) return;
        _emitCarry += RateOverTime * seconds;
        int n = (int)_emitCarry;
        _emitCarry -= n;
        for (int i = 0; i < n && _count < _particles.Length; i++) Spawn();
    }

    /// <summary>Fires the bursts of this cycle due by <paramref name="upTo"/> seconds (bursts in time order).</summary>
    private void EmitBursts(float upTo)
    {
        while (_nextBurst < Bursts.Count && Bursts[_nextBurst].Time <= upTo)
        {
            int n = Bursts[_nextBurst++].Count;
            for (int i = 0; i < n && _count < _particles.Length; i++) Spawn();
        }
    }

    private void Age(float dt)
    {
        var gravity = new Vector3(0, -9.81f * GravityModifier, 0);
        if (SimulationSpace == ParticleSimulationSpace.Local && GravityModifier != 0)
            gravity = Transform.InverseTransformDirection(gravity);
        var p = _particles;
        for (int i = 0; i < _count; i++)
        {
            ref var q = ref p[i];
            q.RemainingLifetime -= dt;
            if (q.RemainingLifetime <= 0)
            {
                p[i] = p[--_count];
                i--;
                continue;
            }
            q.Velocity += gravity * dt;
            q.Position += q.Velocity * dt;
        }
    }

    private void Spawn()
    {
        var r = _random;
        Vector3 dir = Shape switch
        {
            ParticleShape.Sphere => RandomUnit(r),
            ParticleShape.Point => Vector3.UnitZ,
            _ => ConeDirection(r, ConeAngle),
        };
        Vector3 pos = ShapeRadius > 0 ? RandomUnit(r) * (ShapeRadius * MathF.Cbrt(r.NextSingle())) : Vector3.Zero;
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            pos = Transform.TransformPoint(pos);
            dir = Transform.TransformDirection(dir);
        }
        float life = MathF.Max(1e-3f, StartLifetime.Pick(r));
        var color = StartColorMax is { } max ? Color.Lerp(StartColor, max, r.NextSingle()) : StartColor;
        _particles[_count++] = new Particle
        {
            Position = pos,
            Velocity = dir * StartSpeed.Pick(r),
            StartSize = StartSize.Pick(r),
            StartColor = color,
            StartLifetime = life,
            RemainingLifetime = life,
        };
    }

    /// <summary>The size of a particle now, after size over lifetime.</summary>
    public float CurrentSize(in Particle p)
    {
        var (a, b) = SizeOverLifetime;
        return p.StartSize * (a + (b - a) * p.NormalizedAge);
    }

    /// <summary>The colour of a particle now, after colour over lifetime.</summary>
    public Color CurrentColor(in Particle p) =>
        ColorOverLifetime is null ? p.StartColor : p.StartColor * ColorOverLifetime.Evaluate(p.NormalizedAge);

    /// <summary>A particle's position in world space.</summary>
    public Vector3 WorldPosition(in Particle p) =>
        SimulationSpace == ParticleSimulationSpace.World ? p.Position : Transform.TransformPoint(p.Position);

    private void Resize()
    {
        var next = new Particle[_maxParticles];
        _count = Math.Min(_count, next.Length);
        Array.Copy(_particles, next, _count);
        _particles = next;
    }

    private static Vector3 RandomUnit(Random r)
    {
        float z = r.NextSingle() * 2 - 1;
        float a = r.NextSingle() * MathF.Tau;
        float s = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        return new Vector3(s * MathF.Cos(a), s * MathF.Sin(a), z);
    }

    private static Vector3 ConeDirection(Random r, float halfAngleDeg)
    {
        // Uniform over the spherical cap around +z.
        float cosMax = MathF.Cos(Math.Clamp(halfAngleDeg, 0, 180) * MathX.Deg2Rad);
        float z = 1 - r.NextSingle() * (1 - cosMax);
        float a = r.NextSingle() * MathF.Tau;
        float s = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        return new Vector3(s * MathF.Cos(a), s * MathF.Sin(a), z);
    }
}
