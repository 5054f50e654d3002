namespace Silkwax.Game.Content;

using Silkwax.Game.Levels;

/// <summary>Registers every template the content layer builds: wax levels, the levels of every registered level type, display models.</summary>
public static class GameContent
{
    /// <summary>
    /// Registers the templates from the authored data below <paramref name="assetsPath"/>
    /// (default <see cref="Application.AssetsPath"/>). A missing or broken file is logged and
    /// leaves its templates out, so the game still starts.
    /// </summary>
    public static void Register(string? assetsPath = null)
    {
        Try("wax levels", () => WaxLevelTemplates.RegisterAll(assetsPath));
        foreach (var type in LevelTypes.All) Try(type.Name + " levels", () => type.RegisterTemplates(assetsPath));
        Try("models", () => ModelTemplates.RegisterAll(assetsPath));
    }

    private static void Try(string what, Action register)
    {
        try { register(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or FormatException or KeyNotFoundException or InvalidOperationException)
        {
            Debug.LogError($"GameContent: the {what} could not be registered: {e.Message}");
        }
    }
}
