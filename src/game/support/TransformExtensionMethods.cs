namespace Silkwax.Game.Support;

public static class TransformExtensionMethods
{
    /// <summary>The T components of the object and its descendants (depth-first) whose object carries <paramref name="tag"/>.</summary>
    public static List<T> GetComponentsInChildrenWithTag<T>(this Transform transform, string tag, bool includeInactive = false) where T : Component
    {
        var all = new List<T>();
        transform.GameObject.GetComponentsInChildren(all, includeInactive);
        all.RemoveAll(c => !c.GameObject.CompareTag(tag));
        return all;
    }

    public static List<T> GetComponentsInChildrenWithTag<T>(this GameObject gameObject, string tag, bool includeInactive = false) where T : Component =>
        gameObject.Transform.GetComponentsInChildrenWithTag<T>(tag, includeInactive);
}
