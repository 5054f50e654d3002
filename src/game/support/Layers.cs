namespace Silkwax.Game.Support;

/// <summary>
/// The game's physics layers and their masks. <see cref="Define"/> names them at start-up (the
/// first use of a mask does so too); a name some other code already gave a layer keeps that layer.
/// </summary>
public static class Layers
{
    public const string WaxName = "Wax";
    public const string HairName = "Hair";
    public const string PersonName = "Person";
    public const string SpreadAreainputName = "SpreadAreainput";
    public const string WaxColliderName = "Wax Collider";

    /// <summary>The layer each name gets unless it is already defined.</summary>
    private static readonly (string Name, int Index)[] s_layers =
    {
        (WaxName, 8), (HairName, 9), (PersonName, 10), (SpreadAreainputName, 11), (WaxColliderName, 12),
    };

    /// <summary>Mask of the "Wax" layer.</summary>
    public static readonly int Wax;
    public static readonly int Hair;
    public static readonly int Person;
    public static readonly int SpreadAreainput;
    public static readonly int WaxCollider;

    static Layers()
    {
        Define();
        Wax = LayerMask.GetMask(WaxName);
        Hair = LayerMask.GetMask(HairName);
        Person = LayerMask.GetMask(PersonName);
        SpreadAreainput = LayerMask.GetMask(SpreadAreainputName);
        WaxCollider = LayerMask.GetMask(WaxColliderName);
    }

    /// <summary>Names the game's layers (idempotent). Throws when a wanted slot holds another name: a project-settings conflict.</summary>
    public static void Define()
    {
        foreach (var (name, index) in s_layers)
        {
            if (LayerMask.NameToLayer(name) >= 0) continue;
            var taken = LayerMask.LayerToName(index);
            if (taken.Length > 0)
                throw new InvalidOperationException($"layer {index} is \"{taken}\"; the game needs it for \"{name}\"");
            LayerMask.Define(index, name);
        }
    }

    /// <summary>The layer index (not mask) of a game layer name, defining the game's layers first.</summary>
    public static int Index(string name)
    {
        Define();
        return LayerMask.NameToLayer(name);
    }
}
