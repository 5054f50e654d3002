namespace Silkwax.Game.Support;

public static class ListExtensionMethods
{
    /// <summary>A uniformly chosen element. Throws on an empty list.</summary>
    public static T Random<T>(this IReadOnlyList<T> list)
    {
        if (list.Count == 0) throw new ArgumentException("cannot pick from an empty list", nameof(list));
        return list[GameRandom.Range(list.Count)];
    }

    /// <summary>A uniformly chosen element of a list or array.</summary>
    public static T Random<T>(this List<T> list) => ((IReadOnlyList<T>)list).Random();

    public static T Random<T>(this T[] array) => ((IReadOnlyList<T>)array).Random();
}
