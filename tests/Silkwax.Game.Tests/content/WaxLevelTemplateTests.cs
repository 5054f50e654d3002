/*
 * Exercises the authored wax levels through template instantiation, through the catalogue entries
 * that name the templates, and through the validator that turns bad level data into an error
 * message. Registration comes first in the loading tests, because a template path has to be known
 * to Resources before it can be loaded. Stages and entrances advance only as Frames or
 * Runtime.RunUntil steps the game. Problems in content are logged rather than thrown, so several
 * tests read the log afterwards.
 */
namespace Silkwax.Game.Tests.Content;

using Silkwax.Game.Content;
using Silkwax.Game.Content.Catalogue;
using Silkwax.Game.Tests.Support;
using Silkwax.Game.Wax.Customer;
using Silkwax.Game.Wax.Model;
using Silkwax.Game.Wax.Stages;

public class WaxLevelTemplateTests : GameTest
{
    /// <summary>
    /// xUnit evaluates this before it creates the test class, so it cannot depend on the
    /// constructor's ContentAssets.Use.
    /// </summary>
    public static IEnumerable<object[]> Levels() => ContentAssets.WaxLevelTemplates();

    /// <summary>
    /// xUnit makes a new instance for each test case, so this runs before each of them, ahead of
    /// the RegisterAll and LoadModels calls that are given no folder.
    /// </summary>
    public WaxLevelTemplateTests() => ContentAssets.Use();

    [Theory, MemberData(nameof(Levels))]
    public void EveryWaxTemplate_InstantiatesHeadless_WithItsPieces(string template)
    {
        // The returned paths hold only the levels that passed validation, so a rejected one fails
        // at the Contains check, before Load.
        var paths = WaxLevelTemplates.RegisterAll();
        var path = WaxLevelTemplates.LevelsPath + template;
        Assert.Contains(path, paths);
        var level = ContentAssets.Level(template);

        var root = Resources.Load<Template>(path)!.Instantiate();
        Frames(5);

        // Inactive objects are searched too, so a piece that is switched off at this point still
        // counts as present.
        var wax = root.GetComponentInChildren<Silkwax.Game.Wax.Model.Wax>(includeInactive: true)!;
        Assert.Equal(level.WaxType, wax.WaxType);
        Assert.Equal(Layers.Index("Wax"), wax.GameObject.Layer);
        // One vertex per grid point before any stroke: a resolution of 22 by 96 gives 2112.
        Assert.Equal(level.Grid.Resolution[0] * level.Grid.Resolution[1], wax.GetComponent<MeshFilter>()!.SharedMesh!.VertexCount);

        var colliders = root.GetComponentsInChildren<MeshCollider>(includeInactive: true);
        Assert.Contains(colliders, c => c.GameObject.Layer == LayerMask.NameToLayer("Wax Collider") && c.SharedMesh is { TriangleCount: > 2000 });
        Assert.Single(root.GetComponentsInChildren<WaxableObject>(true));
        Assert.Equal(level.Hair.Count, root.GetComponentInChildren<HairRoots>(true)!.Points.Length);
        Assert.NotNull(Camera.Main);
        Assert.NotNull(root.GetComponentInChildren<BaseEnterSequence>(true));
        Assert.Empty(LinesOf(LogType.Error));
        Assert.Empty(LinesOf(LogType.Exception));
    }

    [Fact]
    public void SkinCollider_IsHitByARayAlongForwardOverTheGrid()
    {
        WaxLevelTemplates.RegisterAll();
        var level = ContentAssets.Level("Wax/Hand_01");
        Resources.Load<Template>(WaxLevelTemplates.LevelsPath + level.Template)!.Instantiate();
        Frames(2);
        // The customer waits out of view until its entrance.
        var origin0 = new System.Numerics.Vector3(level.Grid.Center[0], level.Grid.Center[1], -10f);
        // This miss gives the later hit its meaning: nothing else on the skin's layer lies under
        // the grid centre, so the hit must come from the customer having moved in.
        Assert.False(Physics.Raycast(origin0, MathX.Forward, out _, 100f, LayerMask.GetMask("Wax Collider")));
        // The level's entrance brings the customer in.
        Assert.True(Runtime.RunUntil(() => StageController.Instance.CurrentStage is WaxSpreadStage, 600));
        var origin = new System.Numerics.Vector3(level.Grid.Center[0], level.Grid.Center[1], -10f);
        Assert.True(Physics.Raycast(origin, MathX.Forward, out var hit, 100f, LayerMask.GetMask("Wax Collider")));
        // The ray starts at z = -10, so the skin has to stand 9.5 to 10.5 units along it, around
        // the z = 0 plane.
        Assert.InRange(hit.Point.Z, -0.5f, 0.5f);
    }

    [Fact]
    public void Customer_TakesTheChosenModelsSkinTone()
    {
        WaxLevelTemplates.RegisterAll();
        var models = ContentFiles.LoadModels();
        // The choice is stored before Instantiate so that the body built there can take it up. A
        // new save holds 0 for each slot, so index 1 shows that the choice is really read.
        GameController.UserDataController.SetNewToolModel(0, 1);
        var root = Resources.Load<Template>(WaxLevelTemplates.LevelsPath + "Wax/Arm_01")!.Instantiate();
        var body = root.Transform.Find("Customer/Body")!.GetComponent<MeshFilter>()!.SharedMesh!;
        var tone = models.Variant(0, 1).SkinColor;
        var c = body.Colors[body.VertexCount / 2];
        // Ratios are compared because the painted skin varies around its tone. A green of 0.6
        // accepts 0.42 to 0.66, while red may drop by only a tenth.
        Assert.InRange(c.G / tone.G, 0.7f, 1.1f);
        Assert.InRange(c.R / tone.R, 0.9f, 1.1f);
    }

    [Fact]
    public void DisplayModels_ExistForEveryAlternativeTheNewModelScreenCanOffer()
    {
        var paths = ModelTemplates.RegisterAll();
        for (int slot = 0; slot < 5; slot++)
            for (int index = 1; index <= ModelController.numberOfModels[slot]; index++)
            {
                var path = ModelCameraController.PathOf(slot, index);
                Assert.Contains(path, paths);
                var model = Resources.Load<Template>(path)!.Instantiate();
                Assert.False(string.IsNullOrEmpty(model.GetComponent<DisplayModel>()!.ModelName));
            }
    }
}

public class CatalogueWaxLevelTests : GameTest
{
    [Fact]
    public void FirstLevelOfTheGame_IsACatalogueWaxLevel_ThatLoadsWithItsPackagesGradient()
    {
        ContentAssets.Use();
        // The catalogue supplies the level entries and GameContent the templates they point to;
        // both must be in place before LevelController picks a level.
        CatalogueLoader.Register(Path.Combine(ContentAssets.Path_, "catalogue"));
        GameContent.Register();
        LevelController.Init();

        LevelController.LoadCurrentLevel(null);
        Frames(3);

        var spawned = LevelController.SpawnedLevel!;
        Assert.Equal(LevelType.Wax, LevelController.CurrentLevel!.Type);
        Assert.NotNull(spawned.GetComponentInChildren<Silkwax.Game.Wax.Model.Wax>(true));
        var gradient = LevelController.CurrentPackage!.GradientMat;
        Assert.NotNull(gradient);
        // Same, not Equal: the camera must show the package's own material object, not a copy.
        Assert.Same(gradient, Camera.Main!.BackgroundMaterial);
        Assert.Empty(LinesOf(LogType.Error));
    }

    [Fact]
    public void EveryCatalogueWaxLevel_HasARegisteredTemplate()
    {
        ContentAssets.Use();
        CatalogueLoader.Register(Path.Combine(ContentAssets.Path_, "catalogue"));
        GameContent.Register();
        var waxLevels = LevelContainer.Instance.Levels.Where(l => l.Type == LevelType.Wax).ToList();
        // Assert.All passes on an empty list, so the count is checked first.
        Assert.True(waxLevels.Count >= 6, $"only {waxLevels.Count} wax levels");
        Assert.All(waxLevels, l => Assert.True(Resources.Exists(l.GetPrefabDirectory), l.GetPrefabDirectory));
        Assert.True(waxLevels.Select(l => ContentAssets.Level(l.LevelPrefabDir).Area).Distinct().Count() >= 6);
    }
}

public class WaxLevelValidationTests : GameTest
{
    private static WaxLevelData Good() => ContentAssets.Level("Wax/Arm_01");

    /// <summary>
    /// Each row holds a label for the test report, a change that spoils one setting, and a fragment
    /// the resulting message must contain.
    /// </summary>
    public static IEnumerable<object[]> Broken() => new[]
    {
        new object[] { "grid of 1", (Action<WaxLevelData>)(l => l.Grid.Resolution = new[] { 1, 40 }), "has no cells" },
        new object[] { "no scale", (Action<WaxLevelData>)(l => l.Grid.Scale = 0), "must be positive" },
        new object[] { "short centre", (Action<WaxLevelData>)(l => l.Grid.Center = new[] { 0f }), "two numbers" },
        new object[] { "huge grid", (Action<WaxLevelData>)(l => l.Grid.Resolution = new[] { 1000, 1000 }), "too large" },
        new object[] { "enter kind", (Action<WaxLevelData>)(l => l.Enter.Kind = "Teleport"), "neither Animation nor Camera" },
        new object[] { "slot", (Action<WaxLevelData>)(l => l.ModelSlot = 9), "model slot 9" },
        new object[] { "region", (Action<WaxLevelData>)(l => l.Hair.Region = new[] { 0f, 1f }), "four numbers" },
        new object[] { "hair colour", (Action<WaxLevelData>)(l => l.Hair.Color = "brown"), "brown" },
    };

    [Theory, MemberData(nameof(Broken))]
    public void BrokenLevelData_IsNamedAndNotBuilt(string _, Action<WaxLevelData> breakIt, string expected)
    {
        var level = Good();
        var models = ContentFiles.LoadModels(ContentAssets.Path_);
        // Valid data gives null. Checking that first proves the message below comes from this
        // row's change, not from a level that was already broken.
        Assert.Null(WaxLevelTemplates.Validate(level, models));
        breakIt(level);
        Assert.Contains(expected, WaxLevelTemplates.Validate(level, models));
    }

    [Fact]
    public void ABrokenEntry_LeavesTheOthersRegistered()
    {
        var dir = Directory.CreateTempSubdirectory("silkwax-content");
        try
        {
            // File.Copy and File.WriteAllText do not create missing folders, so both must exist
            // beforehand.
            Directory.CreateDirectory(Path.Combine(dir.FullName, "catalogue"));
            Directory.CreateDirectory(Path.Combine(dir.FullName, "models"));
            File.Copy(Path.Combine(ContentAssets.Path_, ContentFiles.ModelsFile), Path.Combine(dir.FullName, ContentFiles.ModelsFile));
            var text = File.ReadAllText(Path.Combine(ContentAssets.Path_, ContentFiles.WaxLevelsFile));
            // This is a plain text match, so it depends on the authored file's exact spacing. It
            // must hit Wax/Arm_01 and leave Wax/Leg_01 alone; if the authored resolution changes,
            // this text has to follow.
            File.WriteAllText(Path.Combine(dir.FullName, ContentFiles.WaxLevelsFile), text.Replace("\"resolution\": [22, 96]", "\"resolution\": [1, 96]"));

            var paths = WaxLevelTemplates.RegisterAll(dir.FullName);

            Assert.DoesNotContain(WaxLevelTemplates.LevelsPath + "Wax/Arm_01", paths);
            Assert.Contains(WaxLevelTemplates.LevelsPath + "Wax/Leg_01", paths);
            Assert.Contains(LinesOf(LogType.Error), l => l.Contains("Wax/Arm_01") && l.Contains("no cells"));
        }
        finally { dir.Delete(true); }
    }
}
