namespace Silkwax.App;

using System.Globalization;
using Silkwax.Game.Levels;

/// <summary>--list-levels: one line per catalogue level, "ID TYPE PACKAGE TEMPLATE".</summary>
public static class ListLevels
{
    public static int Run(TextWriter output)
    {
        Runtime.Init(new FixedStepClock());
        Scenes.RegisterAll();
        // Package membership comes from the package contents, as the game builds them at start.
        LevelController.Init();
        var container = LevelController.LevelContainer;
        for (int id = 0; id < container.Levels.Count; id++)
        {
            var level = container.Levels[id];
            var package = container.GetContainingPackage(level);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{id} {LevelTypeName(level.Type)} {package?.Id ?? -1} {level.GetPrefabDirectory}"));
        }
        return 0;
    }

    public static string LevelTypeName(LevelType type) => LevelTypes.NameOf(type);
}
