namespace Silkwax.Game.Levels.Foam;


/// <summary>
/// The level's mask cubes, made with the level and laid down by the razor: each one is a unit
/// cube at a pose and scale of its own (the razor's mask point's). It answers the coverage test's
/// rays against the cubes (boxes turned with them).
/// </summary>
/// <remarks>
/// Sized when the level is built; laying a cube and the ray test do not allocate. Should the razor
/// ever lay more cubes than the level made, the oldest is moved to the newest place. The cubes are
/// the children of this object ("Masks").
/// </remarks>
public sealed class MaskCubes : Behaviour
{
    private MaskCube[] _cubes = Array.Empty<MaskCube>();
    private Vector3[] _centre = Array.Empty<Vector3>();
    private Quaternion[] _inverse = Array.Empty<Quaternion>();
    private Vector3[] _half = Array.Empty<Vector3>();
    private int _next;
    private int _placed;

    /// <summary>How many cubes lie on the skin.</summary>
    public int Count => _placed;

    public int Capacity => _cubes.Length;

    /// <summary>Authoring: the pool's cubes (children of this object, inactive until laid).</summary>
    public void SetCubes(MaskCube[] cubes)
    {
        _cubes = cubes;
        _centre = new Vector3[cubes.Length];
        _inverse = new Quaternion[cubes.Length];
        _half = new Vector3[cubes.Length];
        _next = _placed = 0;
    }

    // Room for every cube among the drawn renderers, made with the level rather than while shaving.
    protected override void Awake()
    {
        Renderer.Reserve(_cubes.Length);
        Runtime.ReserveBehaviours(_cubes.Length);
    }

    /// <summary>Lays a cube at <paramref name="position"/>, turned by <paramref name="rotation"/>, <paramref name="scale"/> in size.</summary>
    public MaskCube? Place(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        if (_cubes.Length == 0) return null;
        int i = _next;
        _next = (_next + 1) % _cubes.Length;
        if (_placed < _cubes.Length) _placed++;
        var cube = _cubes[i];
        cube.GameObject.SetActive(true);
        var t = cube.Transform;
        t.SetPositionAndRotation(position, rotation);
        t.LocalScale = scale;
        _centre[i] = position;
        _inverse[i] = Quaternion.Conjugate(Quaternion.Normalize(rotation));
        _half[i] = Vector3.Abs(t.LossyScale) * 0.5f;
        return cube;
    }

    /// <summary>The pose of the cube laid last, if any.</summary>
    public bool TryGetLast(out Vector3 position, out Quaternion rotation)
    {
        position = default;
        rotation = Quaternion.Identity;
        if (_placed == 0) return false;
        int i = (_next - 1 + _cubes.Length) % _cubes.Length;
        position = _centre[i];
        rotation = Quaternion.Conjugate(_inverse[i]);
        return true;
    }

    /// <summary>The nearest cube a ray meets within <paramref name="maxDistance"/>: its distance along the (unit) direction.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance)
    {
        distance = maxDistance;
        bool hit = false;
        for (int i = 0; i < _placed; i++)
        {
            var o = Vector3.Transform(origin - _centre[i], _inverse[i]);
            var d = Vector3.Transform(direction, _inverse[i]);
            // A ray that starts inside a cube meets it at once (distance 0).
            if (!ShapeQueries.RayBox(o, d, _half[i], float.MaxValue, out float t, out _) || t >= distance) continue;
            distance = t;
            hit = true;
        }
        return hit;
    }
}
