namespace Silkwax.Game.Support;

/// <summary>A plain record pairing an int key (a colour index, a level type) with a colour.</summary>
[Serializable]
public sealed class IntColorPair
{
    public int Key;
    public Color Value = Color.White;

    public IntColorPair() { }

    public IntColorPair(int key, Color value)
    {
        Key = key;
        Value = value;
    }
}
