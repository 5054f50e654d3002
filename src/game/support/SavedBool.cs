namespace Silkwax.Game.Support;

using System.Globalization;

/// <summary>
/// A bool kept under one key of the persistent store as the int 1 or 0. Reading an absent key
/// first stores the default, so a later change of the default does not reach players who
/// already have the key. Every write asks the store to flush at once.
/// </summary>
public sealed class SavedBool
{
    private readonly string _key;
    private readonly bool _defaultValue;

    public SavedBool(string key, bool defaultValue)
    {
        _key = key;
        _defaultValue = defaultValue;
    }

    public bool Value
    {
        get => SavedKey.Read(_key, _defaultValue ? 1 : 0) == 1;
        set => SavedKey.Write(_key, value ? 1 : 0);
    }

    public void Delete() => SavedKey.Delete(_key);

    public static implicit operator bool(SavedBool saved) => saved.Value;

    public override string ToString() => Value.ToString(CultureInfo.InvariantCulture);
}
