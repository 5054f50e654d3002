/*
 * Finds the assets folder and serves it, with the wax levels read from it, to the content tests.
 * The lookup runs once and its result is shared; Use alone changes engine state, so call it before
 * anything that loads through Application.AssetsPath.
 */
namespace Silkwax.Game.Tests.Content;

using Silkwax.Game.Content;

/// <summary>Points the engine at the repository's assets folder, wherever the tests run from.</summary>
internal static class ContentAssets
{
    private static readonly Lazy<string> s_path = new(() =>
    {
        // Climbs from the test binaries to the root. The levels file must be inside, so another
        // folder named assets is passed over.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", ContentFiles.WaxLevelsFile);
            if (File.Exists(candidate)) return Path.Combine(dir.FullName, "assets");
        }
        throw new DirectoryNotFoundException("no assets folder with " + ContentFiles.WaxLevelsFile + " above " + AppContext.BaseDirectory);
    });

    public static string Path_ => s_path.Value;

    public static void Use() => Application.AssetsPath = s_path.Value;

    public static IEnumerable<object[]> WaxLevelTemplates()
    {
        foreach (var l in ContentFiles.LoadWaxLevels(s_path.Value)) yield return new object[] { l.Template };
    }

    public static WaxLevelData Level(string template)
    {
        foreach (var l in ContentFiles.LoadWaxLevels(s_path.Value))
            if (l.Template == template) return l;
        throw new KeyNotFoundException(template);
    }
}
