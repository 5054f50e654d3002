/*
 * Simulates a fixed pool of image pieces by hand, without a physics system. Restart builds the
 * pool if needed, respawns each piece and sets IsPlaying; Update then ages, moves and fades the
 * active ones until none is left, and clears the flag itself. Position, velocity, spin and age
 * live in parallel arrays that share one index, so they must be created together with the same
 * length.
 */
namespace Silkwax.Game.UI;

/// <summary>
/// A burst of small images on a canvas: confetti that falls and spins, or stars that rise and
/// twinkle. <see cref="Restart"/> starts a fresh burst; the pieces are built once and reused.
/// </summary>
public sealed class UiParticles : Behaviour
{
    public enum ParticleStyle { Confetti, Stars }

    public ParticleStyle Style = ParticleStyle.Confetti;
    public int Count = 48;
    public float Lifetime = 2.2f;
    public Vector2 Area = new(900, 200);
    public List<Color> Colors = new() { new Color(1f, 0.36f, 0.55f, 1f), new Color(0.36f, 0.72f, 1f, 1f), new Color(1f, 0.82f, 0.25f, 1f), new Color(0.45f, 0.9f, 0.55f, 1f) };
    public int Seed = 7;

    private RectTransform[] _pieces = Array.Empty<RectTransform>();
    private Image[] _images = Array.Empty<Image>();
    private Vector2[] _velocity = Array.Empty<Vector2>();
    private float[] _spin = Array.Empty<float>();
    private float[] _age = Array.Empty<float>();
    private Random? _random;

    public bool IsPlaying { get; private set; }

    /// <summary>Starts a new burst (a running one starts over).</summary>
    public void Restart()
    {
        EnsurePieces();
        for (int i = 0; i < _pieces.Length; i++) Spawn(i);
        IsPlaying = true;
    }

    public void Stop()
    {
        IsPlaying = false;
        foreach (var p in _pieces) if (p != null) p.GameObject.SetActive(false);
    }

    private void EnsurePieces()
    {
        // The pool is kept while Count matches. Style and Seed are read for building only here, so
        // set them before the first Restart. With Count at 0 nothing is built, and the next Update
        // ends the burst.
        if (_pieces.Length == Count) return;
        // One generator serves successive bursts, so a given Seed repeats the same series of
        // bursts, though each burst within it differs.
        _random = new Random(Seed);
        _pieces = new RectTransform[Count];
        _images = new Image[Count];
        _velocity = new Vector2[Count];
        _spin = new float[Count];
        _age = new float[Count];
        for (int i = 0; i < Count; i++)
        {
            var go = new GameObject("Piece", Transform, rect: true);
            var rt = go.RectTransform!;
            var image = go.AddComponent<Image>();
            image.RaycastTarget = false;
            if (Style == ParticleStyle.Stars)
            {
                rt.SizeDelta = new Vector2(26, 26);
                image.CornerRadius = 13;
            }
            else rt.SizeDelta = new Vector2(18, 30);
            _pieces[i] = rt;
            _images[i] = image;
            go.SetActive(false);
        }
    }

    private float Next(float min, float max) => min + (float)_random!.NextDouble() * (max - min);

    private void Spawn(int i)
    {
        var rt = _pieces[i];
        rt.GameObject.SetActive(true);
        // Area is the full width and height around the centre: 900 wide gives X from -450 to 450.
        rt.AnchoredPosition = new Vector2(Next(-Area.X, Area.X) * 0.5f, Next(-Area.Y, Area.Y) * 0.5f);
        rt.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Next(0, MathF.Tau));
        _velocity[i] = Style == ParticleStyle.Stars ? new Vector2(Next(-60, 60), Next(40, 160)) : new Vector2(Next(-260, 260), Next(300, 900));
        _spin[i] = Next(-6f, 6f);
        // A negative age is a waiting time. With a lifetime of 2.2, stars start up to 1.32 seconds
        // apart, so they don't twinkle in step.
        _age[i] = Style == ParticleStyle.Stars ? -Next(0, Lifetime * 0.6f) : 0f;
        // Restores full colour as well, since the previous burst faded the alpha.
        _images[i].Color = Colors.Count > 0 ? Colors[i % Colors.Count] : Color.White;
        rt.LocalScale = Style == ParticleStyle.Stars ? Vector3.Zero : Vector3.One;
    }

    protected override void Update()
    {
        if (!IsPlaying) return;
        float dt = Time.DeltaTime;
        bool any = false;
        for (int i = 0; i < _pieces.Length; i++)
        {
            var rt = _pieces[i];
            if (!rt.GameObject.ActiveSelf) continue;
            _age[i] += dt;
            // A waiting star still counts as alive, otherwise the burst could end before it
            // appeared; its zero scale hides it meanwhile.
            if (_age[i] < 0) { any = true; continue; }
            float k = _age[i] / Lifetime;
            if (k >= 1f) { rt.GameObject.SetActive(false); continue; }
            any = true;
            // Sideways speed decays while gravity pulls down: a piece launched upwards at 700
            // stops rising after about half a second.
            if (Style == ParticleStyle.Confetti) _velocity[i] += new Vector2(-_velocity[i].X * 0.8f * dt, -1400f * dt);
            rt.AnchoredPosition += _velocity[i] * dt;
            rt.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _spin[i] * dt);
            var c = _images[i].Color;
            // Stars grow and fade along a half sine, peaking at half their life. Confetti stays
            // opaque until 70% of its life and then fades evenly, so at 85% its alpha is 0.5.
            if (Style == ParticleStyle.Stars)
            {
                float s = MathF.Sin(MathF.PI * k);
                rt.LocalScale = new Vector3(s);
                c.A = s;
            }
            else c.A = k < 0.7f ? 1f : 1f - (k - 0.7f) / 0.3f;
            _images[i].Color = c;
        }
        if (!any) IsPlaying = false;
    }
}
