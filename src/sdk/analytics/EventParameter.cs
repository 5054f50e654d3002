namespace ZunoSdk.Analytics;

/// <summary>
/// One parameter of an event: key and value, both text, written the way the collector reads them
/// (integers in decimal, other numbers in invariant-culture text, flags as "1"/"0").
/// </summary>
internal readonly record struct EventParameter(string Key, string Value)
{
    public static EventParameter Of(string key, string? value) => new(key, value ?? "");
    public static EventParameter Of(string key, int value) => new(key, value.ToString(CultureInfo.InvariantCulture));
    public static EventParameter Of(string key, long value) => new(key, value.ToString(CultureInfo.InvariantCulture));
    public static EventParameter Of(string key, float value) => new(key, value.ToString(CultureInfo.InvariantCulture));
    public static EventParameter Of(string key, double value) => new(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>A flag written "1" or "0".</summary>
    public static EventParameter Flag(string key, bool value) => new(key, value ? "1" : "0");

    /// <summary>
    /// A caller's extra parameter, converted by the value's runtime type: int in decimal, float,
    /// double and int64 in invariant text, anything else by its own text form (null → empty text).
    /// </summary>
    public static EventParameter FromObject(string key, object? value) => value switch
    {
        null => new(key, ""),
        int i => Of(key, i),
        long l => Of(key, l),
        float f => Of(key, f),
        double d => Of(key, d),
        string s => new(key, s),
        IFormattable formattable => new(key, formattable.ToString(null, CultureInfo.InvariantCulture)),
        _ => new(key, value.ToString() ?? ""),
    };
}
