namespace Silkwax.Game.Flow;


/// <summary>
/// A package: the levels of one customer model, with the icon the win screen fills as they are
/// finished and the background gradient its levels use.
/// </summary>
public sealed class Package
{
    private readonly int _id;
    private List<Level> _levels = new();
    private readonly string? _emptyIcon;
    private readonly string? _fillIcon;
    private readonly Vector2 _position;
    private readonly Vector2 _size;
    private readonly Material? gradientMat;

    /// <param name="emptyIcon">Sprite path of the icon drawn empty.</param>
    /// <param name="fillIcon">Sprite path of the icon drawn full.</param>
    public Package(int id, string? emptyIcon = null, string? fillIcon = null, Vector2 position = default, Vector2 size = default, Material? gradient = null)
    {
        _id = id;
        _emptyIcon = emptyIcon;
        _fillIcon = fillIcon;
        _position = position;
        _size = size;
        gradientMat = gradient;
    }

    /// <summary>1-based; the package at position k of the container has id k + 1.</summary>
    public int Id => _id;

    /// <summary>The levels in play order; rebuilt at start-up from the package contents.</summary>
    public List<Level> Levels { get => _levels; set => _levels = value ?? new List<Level>(); }

    public string? EmptyIcon => _emptyIcon;
    public string? FillIcon => _fillIcon;

    /// <summary>Anchored position of the icon on the win screen.</summary>
    public Vector2 Position => _position;

    /// <summary>Size of the icon on the win screen.</summary>
    public Vector2 Size => _size;

    /// <summary>The background gradient material set when one of this package's levels is spawned.</summary>
    public Material? GradientMat => gradientMat;

    public override string ToString() => $"Package {_id} ({_levels.Count} levels)";
}
