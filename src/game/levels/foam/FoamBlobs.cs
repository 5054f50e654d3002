namespace Silkwax.Game.Levels.Foam;


/// <summary>
/// The level's foam blobs, made with the level and handed out by the can: each blob flies from the
/// nozzle to where its ray hit the skin (<see cref="MoveDuration"/>, the default ease) while it
/// grows from a hundredth of its size (<see cref="ScaleDuration"/>, out-cubic), as the spray's
/// tweens would move it, and at the end of the level all of them shrink away. It also answers the
/// coverage test's rays against the blobs (spheres of the blob mesh's radius).
/// </summary>
/// <remarks>
/// Everything is sized when the level is built: spraying, flying and the ray test do not
/// allocate. The blobs are the children of this object ("Foams").
/// A blob at rest whose whole surface lies inside the blobs at rest around it is buried: it
/// cannot be seen from anywhere, so its renderer is switched off (a thick lather is mostly
/// buried blobs, and each one drawn costs the frame its ray-cast pixels). It stays a blob for
/// everything else, the coverage rays included; it is drawn again when a blob around it leaves
/// its place and when the foam shrinks away.
/// </remarks>
public sealed class FoamBlobs : Behaviour
{
    /// <summary>Seconds a blob flies, and grows, once sprayed.</summary>
    public const float MoveDuration = 0.5f, ScaleDuration = 0.7f;

    /// <summary>The blob mesh's radius at scale 1.</summary>
    public const float MeshRadius = 0.5f;

    private Foam[] _blobs = Array.Empty<Foam>();
    private Transform[] _transforms = Array.Empty<Transform>();
    private Renderer?[] _renderers = Array.Empty<Renderer?>();
    private Vector3[] _from = Array.Empty<Vector3>(), _to = Array.Empty<Vector3>();
    private float[] _startScale = Array.Empty<float>(), _endScale = Array.Empty<float>(), _elapsed = Array.Empty<float>();
    private int[] _launchFrame = Array.Empty<int>();
    private Vector3[] _centre = Array.Empty<Vector3>();
    private float[] _radius = Array.Empty<float>();
    private bool[] _live = Array.Empty<bool>();
    private bool[] _inFlight = Array.Empty<bool>();
    private int[] _flying = Array.Empty<int>();
    private int _flyingCount;
    private int _taken;
    private float _shrinkElapsed = -1f;
    private float _shrinkDuration;
    private float[] _shrinkFrom = Array.Empty<float>();
    private bool[] _rested = Array.Empty<bool>(), _buried = Array.Empty<bool>();
    private int[] _near = Array.Empty<int>();
    private int _buriedCount;

    /// <summary>
    /// How far out a blob's surface reaches (its lumps, and the gaps between the probes below), and
    /// how far in a neighbour's surface can dip, in radii of the blob mesh.
    /// </summary>
    private const float OuterReach = 1.16f, InnerReach = 0.97f;

    /// <summary>
    /// Directions in which a blob's surface is probed for burial: the 92 points of a geodesic ball,
    /// made with the level (not when the first blob comes to rest, in play).
    /// </summary>
    private Vector3[] _probes = Array.Empty<Vector3>();

    /// <summary>How many blobs the level has.</summary>
    public int Capacity => _blobs.Length;

    /// <summary>How many blobs have been handed out (and not taken back).</summary>
    public int Taken => _taken;

    /// <summary>How many blobs are buried under others and not drawn.</summary>
    public int BuriedCount => _buriedCount;

    /// <summary>Whether a blob is still on its way to the skin.</summary>
    public bool AnyFlying => _flyingCount > 0;

    /// <summary>Authoring: the pool's blobs (children of this object, inactive until sprayed).</summary>
    public void SetBlobs(Foam[] blobs)
    {
        int n = blobs.Length;
        _blobs = blobs;
        _transforms = new Transform[n];
        _renderers = new Renderer?[n];
        for (int i = 0; i < n; i++)
        {
            _transforms[i] = blobs[i].Transform;
            _renderers[i] = blobs[i].GetComponent<MeshRenderer>();
            blobs[i].PoolIndex = i;
        }
        _from = new Vector3[n]; _to = new Vector3[n];
        _startScale = new float[n]; _endScale = new float[n]; _elapsed = new float[n];
        _launchFrame = new int[n];
        _centre = new Vector3[n]; _radius = new float[n]; _live = new bool[n]; _inFlight = new bool[n];
        _shrinkFrom = new float[n];
        _flying = new int[n];
        _rested = new bool[n]; _buried = new bool[n];
        _probes = FoamBuilder.Geodesic(FoamBuilder.BlobFrequency).Vertices;
        _near = new int[n];
        _buriedCount = 0;
        _flyingCount = 0;
        _taken = 0;
    }

    // Room for every blob among the drawn renderers, made with the level rather than while spraying.
    protected override void Awake()
    {
        Renderer.Reserve(_blobs.Length);
        Runtime.ReserveBehaviours(_blobs.Length);
    }

    /// <summary>Gives every blob <paramref name="material"/> (the foam of the current model).</summary>
    public void SetMaterial(Material? material)
    {
        if (material is null) return;
        for (int i = 0; i < _renderers.Length; i++)
            if (_renderers[i] is { } r) r.SharedMaterial = material;
    }

    /// <summary>A blob not yet sprayed, shown at <paramref name="at"/>, or null when every blob is out.</summary>
    public Foam? Create(Vector3 at)
    {
        if (_taken >= _blobs.Length) return null;
        var blob = _blobs[_taken++];
        blob.GameObject.SetActive(true);
        blob.Transform.Position = at;
        return blob;
    }

    /// <summary>
    /// Sprays <paramref name="blob"/>: it starts at <paramref name="from"/> at a hundredth of its
    /// present size and flies to <paramref name="to"/> while growing to <paramref name="endScale"/>.
    /// </summary>
    public void Launch(Foam blob, Vector3 from, Vector3 to, float endScale)
    {
        int i = IndexOf(blob);
        if (i < 0) return;
        var t = _transforms[i];
        t.Position = from;
        float start = t.LocalScale.X * FoamRules.BlobStartScale;
        t.LocalScale = new Vector3(start);
        _from[i] = from;
        _to[i] = to;
        _startScale[i] = start;
        _endScale[i] = endScale;
        _elapsed[i] = 0f;
        _launchFrame[i] = Time.FrameCount;
        _live[i] = true;
        if (_rested[i]) Leave(i);
        if (!_inFlight[i])
        {
            _inFlight[i] = true;
            _flying[_flyingCount++] = i;
        }
        Track(i);
    }

    /// <summary>Every blob shrinks to nothing over <paramref name="duration"/> seconds (the default ease) and is hidden.</summary>
    public void ShrinkAll(float duration)
    {
        _shrinkElapsed = 0f;
        _shrinkDuration = MathF.Max(duration, 1e-4f);
        // Shrinking blobs uncover the ones they buried.
        for (int i = 0; i < _blobs.Length; i++)
        {
            _rested[i] = false;
            if (_buried[i]) SetBuried(i, false);
        }
        for (int i = 0; i < _blobs.Length; i++)
        {
            _shrinkFrom[i] = _transforms[i].LocalScale.X;
            _inFlight[i] = false;
        }
        _flyingCount = 0;
    }

    /// <summary>
    /// The nearest blob a ray meets within <paramref name="maxDistance"/>: its distance along the
    /// (unit) direction. Blobs that have shrunk away or are not out yet are not met.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance)
    {
        distance = maxDistance;
        bool hit = false;
        for (int i = 0; i < _taken; i++)
        {
            if (!_live[i]) continue;
            float r = _radius[i];
            var oc = origin - _centre[i];
            float b = Vector3.Dot(oc, direction);
            float c = oc.LengthSquared() - r * r;
            if (c > 0f && b > 0f) continue;
            float disc = b * b - c;
            if (disc < 0f) continue;
            float t = -b - MathF.Sqrt(disc);
            if (t < 0f) t = 0f;
            if (t < distance)
            {
                distance = t;
                hit = true;
            }
        }
        return hit;
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        if (_shrinkElapsed >= 0f)
        {
            Shrink(dt);
            return;
        }
        int frame = Time.FrameCount;
        for (int k = _flyingCount - 1; k >= 0; k--)
        {
            int i = _flying[k];
            // Like a tween, a blob sprayed this frame starts moving on the next.
            if (_launchFrame[i] == frame) continue;
            _elapsed[i] += dt;
            float e = _elapsed[i];
            var t = _transforms[i];
            t.Position = Vector3.Lerp(_from[i], _to[i], Easing.Evaluate(Tweens.DefaultEase, MathF.Min(1f, e / MoveDuration)));
            float s = _startScale[i] + (_endScale[i] - _startScale[i]) * Easing.Evaluate(Ease.OutCubic, MathF.Min(1f, e / ScaleDuration));
            t.LocalScale = new Vector3(s);
            Track(i);
            if (e >= MoveDuration && e >= ScaleDuration)
            {
                _inFlight[i] = false;
                _flying[k] = _flying[--_flyingCount];
                Rest(i);
            }
        }
    }

    private void Shrink(float dt)
    {
        _shrinkElapsed += dt;
        float k = MathF.Min(1f, _shrinkElapsed / _shrinkDuration);
        float ease = Easing.Evaluate(Tweens.DefaultEase, k);
        for (int i = 0; i < _blobs.Length; i++)
        {
            if (!_blobs[i].GameObject.ActiveSelf) continue;
            _transforms[i].LocalScale = new Vector3(_shrinkFrom[i] * (1f - ease));
            if (k >= 1f)
            {
                _blobs[i].GameObject.SetActive(false);
                _live[i] = false;
            }
        }
        if (k >= 1f) _shrinkElapsed = -1f;
    }

    /// <summary>Blob <paramref name="i"/> has come to rest: it may be buried, and may bury blobs around it.</summary>
    private void Rest(int i)
    {
        _rested[i] = true;
        int n = Neighbours(i, buriedToo: false);
        // Each burial test below overwrites the start of the list: walk a copy at its far end.
        int far = _near.Length - n;
        Array.Copy(_near, 0, _near, far, n);
        if (IsBuried(i)) SetBuried(i, true);
        for (int k = 0; k < n; k++)
        {
            int j = _near[far + k];
            if (!_buried[j] && IsBuried(j)) SetBuried(j, true);
        }
    }

    /// <summary>Blob <paramref name="i"/> leaves its place (sprayed again): the blobs it helped bury are drawn again.</summary>
    private void Leave(int i)
    {
        int n = Neighbours(i, buriedToo: true);
        _rested[i] = false;
        if (_buried[i]) SetBuried(i, false);
        for (int k = 0; k < n; k++)
            if (_buried[_near[k]]) SetBuried(_near[k], false);
    }

    /// <summary>The blobs at rest whose bodies may touch blob <paramref name="i"/>'s, into the start of the scratch list.</summary>
    private int Neighbours(int i, bool buriedToo)
    {
        int n = 0;
        var c = _centre[i];
        float reach = _radius[i] * OuterReach;
        // The far end of the list may hold a copy of an earlier answer (see Rest): stay clear of it.
        int room = _near.Length / 2;
        for (int j = 0; j < _taken && n < room; j++)
        {
            if (j == i || !_rested[j] || !_live[j] || (!buriedToo && _buried[j])) continue;
            float d = reach + _radius[j] * OuterReach;
            if (Vector3.DistanceSquared(c, _centre[j]) < d * d) _near[n++] = j;
        }
        return n;
    }

    /// <summary>Whether every probe of blob <paramref name="i"/>'s surface lies inside a blob at rest around it.</summary>
    private bool IsBuried(int i)
    {
        var c = _centre[i];
        float reach = _radius[i] * OuterReach;
        int n = Neighbours(i, buriedToo: true);
        if (n == 0) return false;
        for (int p = 0; p < _probes.Length; p++)
        {
            var at = c + _probes[p] * reach;
            bool inside = false;
            for (int k = 0; k < n && !inside; k++)
            {
                int j = _near[k];
                float r = _radius[j] * InnerReach;
                inside = Vector3.DistanceSquared(at, _centre[j]) < r * r;
            }
            if (!inside) return false;
        }
        return true;
    }

    private void SetBuried(int i, bool buried)
    {
        _buried[i] = buried;
        _buriedCount += buried ? 1 : -1;
        if (_renderers[i] is { } r) r.Enabled = !buried;
    }

    private void Track(int i)
    {
        var t = _transforms[i];
        _centre[i] = t.Position;
        _radius[i] = MeshRadius * MathF.Abs(t.LossyScale.X);
    }

    private int IndexOf(Foam blob)
    {
        int i = blob.PoolIndex;
        return (uint)i < (uint)_blobs.Length && ReferenceEquals(_blobs[i], blob) ? i : -1;
    }
}
