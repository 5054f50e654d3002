namespace Silkwax.Game.Flow;

/// <summary>The level ids (positions in the catalogue's level list) of one package, in play order.</summary>
[Serializable]
public sealed class PackageContent
{
    public int Id;
    public int[] Levels = Array.Empty<int>();

    public PackageContent() { }

    public PackageContent(int id, int[] levels)
    {
        Id = id;
        Levels = levels;
    }
}
