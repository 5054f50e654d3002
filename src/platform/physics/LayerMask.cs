namespace Silkwax.Platform.Physics;

/// <summary>
/// The 32 physics layers by name, and a bit mask of layers (bit i set = layer i included).
/// </summary>
/// <remarks>
/// Layers 0 "Default", 1 "TransparentFX", 2 "Ignore Raycast", 4 "Water" and 5 "UI" are built in;
/// the game names its own with <see cref="Define"/> at start-up. Names are project settings kept
/// by the current run: a restart (<see cref="Core.Runtime.Restart"/>) keeps them, a reset to a
/// fresh host starts with the built-in names only.
/// </remarks>
public struct LayerMask : IEquatable<LayerMask>
{
    public const int LayerCount = 32;

    private static string?[] Names => Physics.World.LayerNames;

    public int Value;

    public LayerMask(int value) => Value = value;

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>True if layer <paramref name="layer"/> is in the mask.</summary>
    public readonly bool Contains(int layer) => (uint)layer < LayerCount && (Value & (1 << layer)) != 0;

    /// <summary>
    /// Names layer <paramref name="index"/> (0..31). A name belongs to one layer: defining it for
    /// another index moves it there (the old layer becomes unnamed), so the last definition wins.
    /// </summary>
    public static void Define(int index, string name)
    {
        if ((uint)index >= LayerCount) throw new ArgumentOutOfRangeException(nameof(index), index, "layer must be 0..31");
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a layer needs a name", nameof(name));
        var names = Names;
        for (int i = 0; i < LayerCount; i++)
            if (i != index && names[i] == name) names[i] = null;
        names[index] = name;
    }

    /// <summary>The index of the layer with this name, or −1 if no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        var names = Names;
        for (int i = 0; i < LayerCount; i++)
            if (names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of layer <paramref name="layer"/>, or "" for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => (uint)layer < LayerCount ? Names[layer] ?? "" : "";

    /// <summary>The mask of the named layers; names no layer has are ignored.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        if (layerNames is null) return 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public readonly bool Equals(LayerMask other) => Value == other.Value;
    public override readonly bool Equals(object? obj) => obj is LayerMask m && m.Value == Value;
    public override readonly int GetHashCode() => Value;
    public static bool operator ==(LayerMask a, LayerMask b) => a.Value == b.Value;
    public static bool operator !=(LayerMask a, LayerMask b) => a.Value != b.Value;
    public override readonly string ToString() => $"LayerMask(0x{Value:X8})";
}
