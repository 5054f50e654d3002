namespace Silkwax.Game.Support;

using System.Globalization;

/// <summary>
/// An int kept under one key of the persistent store (the data-structures flavour: a reference
/// type whose default is 0). Reading an absent key first stores 0. Every write asks the store to
/// flush at once.
/// </summary>
public sealed class SavedInt
{
    private readonly string _key;

    public SavedInt(string key) => _key = key;

    public int Value
    {
        get => SavedKey.Read(_key, 0);
        set => SavedKey.Write(_key, value);
    }

    public void Delete() => SavedKey.Delete(_key);

    /// <summary>Reads the value and stores it plus one.</summary>
    public void Increment() => Value = Value + 1;

    public static SavedInt operator ++(SavedInt saved)
    {
        saved.Increment();
        return saved;
    }

    public static implicit operator int(SavedInt saved) => saved.Value;

    public override string ToString() => Value.ToString(CultureInfo.InvariantCulture);
}
