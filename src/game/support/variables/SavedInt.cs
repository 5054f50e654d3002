// The variables flavour shares its name with the data-structures SavedInt, so it lives in a folder and
// namespace of its own.

namespace Silkwax.Game.Support.Variables;

using System.Globalization;

/// <summary>
/// An int kept under one key of the persistent store (the variables flavour: a value type with a
/// default). Reading an absent key first stores the default. Arithmetic stores its result at once
/// and every write asks the store to flush.
/// </summary>
/// <remarks>
/// The struct only names the key; copies share the stored value. <c>saved + 2</c> stores the sum
/// under the key and returns the same handle, so <c>saved += 2</c> reads naturally.
/// </remarks>
public readonly struct SavedInt
{
    private readonly string _key;
    private readonly int _defaultValue;

    public SavedInt(string key, int defaultValue = 0)
    {
        _key = key;
        _defaultValue = defaultValue;
    }

    public int Value
    {
        get => SavedKey.Read(_key, _defaultValue);
        set => SavedKey.Write(_key, value);
    }

    public void Delete() => SavedKey.Delete(_key);

    public static implicit operator int(SavedInt saved) => saved.Value;

    public static SavedInt operator +(SavedInt saved, int amount)
    {
        saved.Value = saved.Value + amount;
        return saved;
    }

    public static SavedInt operator -(SavedInt saved, int amount)
    {
        saved.Value = saved.Value - amount;
        return saved;
    }

    public static SavedInt operator ++(SavedInt saved) => saved + 1;

    public static SavedInt operator --(SavedInt saved) => saved - 1;

    public override string ToString() => Value.ToString(CultureInfo.InvariantCulture);
}
