namespace Silkwax.Game.Content;

/// <summary>How the wax levels and every level type put their authored levels into the resources as templates.</summary>
public static class LevelTemplateRegistration
{
    /// <summary>
    /// Registers the template of each level that validates at <paramref name="pathRoot"/> + its
    /// template path and returns those paths in order. A level that does not validate is left out
    /// with one error line naming <paramref name="builder"/>, the level and the fault.
    /// </summary>
    public static List<string> RegisterEach<TLevel>(
        IReadOnlyList<TLevel> levels, string builder, string pathRoot,
        Func<TLevel, string> template, Func<TLevel, string?> validate, Func<TLevel, Template> create)
    {
        var paths = new List<string>(levels.Count);
        foreach (var level in levels)
        {
            var problem = validate(level);
            if (problem is not null)
            {
                Debug.LogError($"{builder}: level \"{template(level)}\" is not built: {problem}");
                continue;
            }
            var path = pathRoot + template(level);
            Resources.RegisterTemplate(path, create(level));
            paths.Add(path);
        }
        return paths;
    }
}
