/*
 * Tests how the catalogue's JSON files become a LevelContainer. The authored catalogue goes
 * through Register and is read back as the shared instance, while small hand-written files in a
 * temporary folder go through Load, which returns its container directly. Authoring mistakes are
 * expected as logged errors with a usable container still returned, so the tests check both what
 * survived and how many errors were written.
 */
namespace Silkwax.Game.Tests.Content.Catalogue;

using Silkwax.Game.Content.Catalogue;
using Silkwax.Game.Tests.Support;

public sealed class CatalogueLoaderTests : GameTest
{
    /// <summary>
    /// A new folder for each test case, since xUnit builds a new instance per case; files written
    /// by one case cannot reach another.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("catalogue").FullName;

    public override void Dispose()
    {
        Directory.Delete(_dir, recursive: true);
        base.Dispose();
    }

    private static string AuthoredCatalogue()
    {
        // Climbs from the binaries' folder to the nearest ancestor whose assets/catalogue holds
        // the packages file, so the build output's depth does not matter. Testing for the file
        // skips a folder of that name without a catalogue in it.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "assets", "catalogue");
            if (File.Exists(Path.Combine(candidate, CatalogueLoader.PackagesFile))) return candidate;
        }
        throw new DirectoryNotFoundException("assets/catalogue not found above the test binaries");
    }

    [Fact]
    public void AuthoredCatalogue_HasSevenPackages_WithIconsAndGradients_AndLoadsCleanly()
    {
        CatalogueLoader.Register(AuthoredCatalogue());
        var c = LevelContainer.Instance;
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7 }, c.Packages.Select(p => p.Id));
        Assert.All(c.Packages, p =>
        {
            // Icon paths follow from the id: package 3 gets Sprites/Packages/Package3_Empty and
            // Package3_Fill.
            Assert.Equal($"Sprites/Packages/Package{p.Id}_Empty", p.EmptyIcon);
            Assert.Equal($"Sprites/Packages/Package{p.Id}_Fill", p.FillIcon);
            Assert.True(p.Size.X > 0 && p.Size.Y > 0);
            Assert.Equal(CatalogueLoader.DefaultGradientShader, p.GradientMat!.Shader);
            Assert.True(p.GradientMat.HasColor("_TopColor") && p.GradientMat.HasColor("_BottomColor"));
        });
        Assert.Equal(0, Debug.ErrorCount);
        // Loaded once, kept through the unloads at every level start and end.
        Resources.UnloadUnusedAssets();
        // A reload would produce a different object, so identity shows that the container outlived
        // the unload.
        Assert.Same(Resources.Load<LevelContainer>(LevelContainer.Directory), c);
    }

    [Fact]
    public void Levels_ReadTypesPathsParameters_AndMeltEntries()
    {
        // Package 2 gives only its id, which shows that the other fields are optional.
        File.WriteAllText(Path.Combine(_dir, "packages.json"), """
            {"packages":[{"id":1,"position":[10,-20],"size":[200,100],"gradient":{"top":"#FF000080","bottom":"#0000FF"}},{"id":2}]}
            """);
        // The types cover a name, the number 3 for Laser, and the short form "nose" for NoseStick.
        // Of the melt entries, one refers to a level by id and the other brings its own template.
        File.WriteAllText(Path.Combine(_dir, "levels.json"), """
            {
              // comments and trailing commas are allowed in authored files
              "levels": [
                {"id":0,"type":"wax","template":"Wax/Armpit_01","environment":"Prefabs/Environments/Room","parameters":{"hairCount":120}},
                {"id":1,"type":3,"template":"Laser/Leg_01"},
                {"id":2,"type":"nose","template":"Nose/Nose_01","parameters":{}},
              ],
              "meltLevels": [ {"level":1}, {"template":"Melt/MeltLevel_Blue"} ]
            }
            """);
        var c = CatalogueLoader.Load(_dir);
        Assert.Equal(new[] { LevelType.Wax, LevelType.Laser, LevelType.NoseStick }, c.Levels.Select(l => l.Type));
        // The template path gets the Prefabs/Levels/ prefix, but the environment path is used as
        // written.
        Assert.Equal("Prefabs/Levels/Wax/Armpit_01", c.Levels[0].GetPrefabDirectory);
        Assert.Equal("Prefabs/Environments/Room", c.Levels[0].EnvironmentPrefabDir);
        Assert.Equal("", c.Levels[1].EnvironmentPrefabDir);
        Assert.Equal(120, c.Levels[0].Parameters.GetProperty("hairCount").GetInt32());
        // A melt entry that names a level shares that level's object. One with its own template
        // becomes a new Melt level outside the numbered list, hence the id of -1.
        Assert.Same(c.Levels[1], c.MeltLevels[0]);
        Assert.Equal(LevelType.Melt, c.MeltLevels[1].Type);
        Assert.Equal(-1, c.GetLevelId(c.MeltLevels[1]));
        var p1 = c.GetPackage(1)!;
        Assert.Equal((new Vector2(10, -20), new Vector2(200, 100)), (p1.Position, p1.Size));
        Assert.Equal(Color.FromHex("#FF000080"), p1.GradientMat!.GetColor("_TopColor"));
        Assert.Null(c.GetPackage(2)!.GradientMat);
        Assert.Equal(0, Debug.ErrorCount);
    }

    [Fact]
    public void AuthoringErrors_AreOneLineEach()
    {
        File.WriteAllText(Path.Combine(_dir, "packages.json"), """{"packages":[{"id":2}]}""");
        File.WriteAllText(Path.Combine(_dir, "levels.json"), """
            {"levels":[{"id":0,"template":"A"},{"id":5,"template":"B","parameters":[1]}],"meltLevels":[{"level":9}]}
            """);
        // Package ids count from 1 and level ids from 0, so id 2 comes first too early and id 5
        // sits at position 1. Both levels are kept despite their errors, but the melt entry is
        // dropped because there is no level 9.
        var c = CatalogueLoader.Load(_dir);
        Assert.Equal(2, c.Levels.Count);
        Assert.Empty(c.MeltLevels);
        var errors = LinesOf(LogType.Error).ToArray();
        Assert.Equal(4, errors.Length);
        // The index checks rely on log order: packages are reported before levels, and melt
        // entries last.
        Assert.Contains("package at position 0 has id 2", errors[0]);
        Assert.Contains("level at position 1 says id 5", errors[1]);
        Assert.Contains("parameters of \"B\"", errors[2]);
        Assert.Contains("names level 9", errors[3]);
    }

    [Theory]
    [InlineData("{\"levels\":[{\"id\":0,\"type\":\"plasma\",\"template\":\"A\"}]}")]
    [InlineData("{\"levels\":[{\"id\":0}]}")]
    [InlineData("{\"levels\":")]
    public void UnreadableLevelFile_LeavesTheLevelsEmpty_WithOneError(string levels)
    {
        File.WriteAllText(Path.Combine(_dir, "packages.json"), """{"packages":[{"id":1}]}""");
        File.WriteAllText(Path.Combine(_dir, "levels.json"), levels);
        // An unknown type, a missing template and cut-off JSON each cost the whole level list,
        // unlike a wrong id, which is only reported. The packages come from their own file and
        // survive.
        var c = CatalogueLoader.Load(_dir);
        Assert.Empty(c.Levels);
        Assert.Single(c.Packages);
        Assert.Single(LinesOf(LogType.Error));
    }

    [Fact]
    public void MissingCatalogue_GivesAnEmptyOne()
    {
        var c = CatalogueLoader.Load(Path.Combine(_dir, "nowhere"));
        Assert.Empty(c.Packages);
        Assert.Empty(c.Levels);
        // One error for each of the two missing files, and no exception.
        Assert.Equal(2, LinesOf(LogType.Error).Count());
    }
}
