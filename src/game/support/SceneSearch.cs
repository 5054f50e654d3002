namespace Silkwax.Game.Support;

public static class SceneSearch
{
    /// <summary>
    /// Every live T in every loaded scene, inactive ones included, in the singleton search order:
    /// the active scene's roots in order, each depth-first, then the persistent scene.
    /// </summary>
    public static List<T> FindObjectsOfTypeAll<T>() where T : Component => EngineObject.FindObjectsOfType<T>(includeInactive: true);
}
