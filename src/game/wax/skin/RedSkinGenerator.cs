namespace Silkwax.Game.Wax.Skin;

using Silkwax.Game.Wax.Spread;

/// <summary>Registers the level's red skin and hides it, so the overlay starts hidden in every level.</summary>
public sealed class RedSkinGenerator : Behaviour
{
    public RedSkin? redSkin;

    public static RedSkinGenerator? Instance { get => GameContext.Current.Wax.RedSkinGenerator; private set => GameContext.Current.Wax.RedSkinGenerator = value; }

    protected override void OnEnable()
    {
        Instance = this;
        redSkin?.Disable();
    }

    /// <summary>The overlay takes its arrays now, while the level is being set up, not at the first pull.</summary>
    protected override void Start()
    {
        var grid = FindObjectOfType<SpreadFinalizer>(includeInactive: true)?.GetComponent<MeshFilter>()?.SharedMesh;
        if (redSkin != null && grid is not null) redSkin.SizeAhead(grid);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
