namespace Silkwax.Game.Tests.Content.Catalogue;

using Silkwax.Game.Content;
using Silkwax.Game.Content.Catalogue;
using Silkwax.Game.Flow;
using Silkwax.Game.Tests.Content;
using Silkwax.Game.Tests.Support;
using Silkwax.Game.Wax.Customer;

/// <summary>
/// The shipped catalogue as a whole: every entry builds headless, points at templates and models
/// that exist, grows only hairs its tool can reach, and the default packages leave no id out.
/// A broken entry fails here instead of in a player's game.
/// </summary>
public class CatalogueAuthoringTests : GameTest
{
    private static LevelContainer Load()
    {
        ContentAssets.Use();
        CatalogueLoader.Register(Path.Combine(ContentAssets.Path_, "catalogue"));
        GameContent.Register();
        LevelController.Init();
        return LevelContainer.Instance;
    }

    [Fact]
    public void DefaultPackages_CoverEveryIdButTheTwoOutsideOnes_WithoutGapsOrRepeats()
    {
        var c = Load();
        Assert.Equal(70, c.Levels.Count);
        var seen = new HashSet<int> { 0, 46 };
        foreach (var content in RemoteSettings.PackageContents)
        {
            Assert.NotNull(c.GetPackage(content.Id));
            foreach (int id in content.Levels)
            {
                Assert.InRange(id, 0, c.Levels.Count - 1);
                Assert.True(seen.Add(id), $"level {id} is in two places");
            }
        }
        Assert.Equal(Enumerable.Range(0, 70), seen.OrderBy(i => i));
    }

    [Fact]
    public void EveryLevel_BuildsHeadless_WithItsTemplateAndModel_AndHairsItsToolReaches()
    {
        var c = Load();
        var models = ContentFiles.LoadModels(ContentAssets.Path_);
        var waxTypes = new HashSet<string>();
        for (int id = 0; id < c.Levels.Count; id++)
        {
            var level = c.Levels[id];
            Assert.True(Resources.Exists(level.GetPrefabDirectory), $"level {id}: no template at {level.GetPrefabDirectory}");
            Assert.True(level.EnvironmentPrefabDir.Length == 0 || Resources.Exists(level.EnvironmentPrefabDir), $"level {id}: no environment at {level.EnvironmentPrefabDir}");
            var p = level.Parameters;
            if (level.Type is LevelType.Melt)
            {
                // A melt level has no customer and no hairs: the heater, the beads and the liquid wax.
                EngineObject.Destroy(Resources.Load<Template>(level.GetPrefabDirectory)!.Instantiate());
                continue;
            }
            int slot = p.GetProperty("modelSlot").GetInt32();
            Assert.NotNull(models.Variant(slot, 0));
            if (p.TryGetProperty("waxType", out var wt)) waxTypes.Add(wt.GetString()!);

            var made = Resources.Load<Template>(level.GetPrefabDirectory)!.Instantiate();
            // The hair-pull, lighter and nose levels lay their hairs with their own builders (strands
            // on splines, burnable hairs, nostril hairs); their levels' tests check them within reach.
            if (level.Type is LevelType.HairPull or LevelType.Lighter or LevelType.NoseStick) continue;
            var roots = made.GetComponentInChildren<HairRoots>(true);
            Assert.True(roots is not null && roots.Points.Length > 0, $"level {id}: no hairs");
            var r = p.GetProperty("hair").GetProperty("region");
            float x0 = r[0].GetSingle(), y0 = r[1].GetSingle(), x1 = r[2].GetSingle(), y1 = r[3].GetSingle();
            if (p.TryGetProperty("grid", out var grid))
            {
                // A wax level's strip is its grid: a hair outside it could never be pulled.
                float cx = grid.GetProperty("center")[0].GetSingle(), cy = grid.GetProperty("center")[1].GetSingle();
                float w = grid.GetProperty("extent")[0].GetSingle() * 0.5f, h = grid.GetProperty("extent")[1].GetSingle() * 0.5f;
                x0 = MathF.Max(x0, cx - w); x1 = MathF.Min(x1, cx + w); y0 = MathF.Max(y0, cy - h); y1 = MathF.Min(y1, cy + h);
            }
            // Roots are kept where the model stands when its level is played, in world units.
            foreach (var h in roots!.Points)
            {
                var q = h.Position;
                Assert.True(q.X >= x0 - 0.01f && q.X <= x1 + 0.01f && q.Y >= y0 - 0.01f && q.Y <= y1 + 0.01f,
                    $"level {id} ({level.LevelPrefabDir}): hair at {q} is outside what its tool covers");
            }
            EngineObject.Destroy(made);
            Frames(1);
        }
        foreach (var type in Enum.GetNames<Silkwax.Game.Wax.Model.WaxType>()) Assert.Contains(type, waxTypes);
        // The new-model screen asks for models 1 to the package's model count of each reachable slot.
        for (int slot = 0; slot < 5; slot++)
            for (int index = 1; index <= ModelController.numberOfModels[slot]; index++)
                Assert.True(Resources.Exists(ModelCameraController.PathOf(slot, index)), $"no display model at {ModelCameraController.PathOf(slot, index)}");
        Assert.Empty(LinesOf(LogType.Error));
        Assert.Empty(LinesOf(LogType.Exception));
    }
}
