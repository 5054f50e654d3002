/*
 * Checks that the LevelTypes registry agrees with itself and with the level catalogue. The
 * theories take their rows from LevelTypes.All, so a newly registered type is covered without a
 * change here. They look up each entry by type, word and end stage, then register its templates
 * and instantiate each one.
 */
namespace Silkwax.Game.Tests.Levels;

using System.Text.Json;
using Silkwax.Game.Content;
using Silkwax.Game.Levels;
using Silkwax.Game.Tests.Content;
using Silkwax.Game.Tests.Support;

/// <summary>The registry of level types: catalogue words, templates for every catalogue level of a type, end stages.</summary>
public class LevelTypesTests : GameTest
{
    public static IEnumerable<object[]> Entries()
    {
        foreach (var e in LevelTypes.All) yield return new object[] { e.Type };
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void EveryRegisteredType_IsNamedOnce_AndItsWordReadsBackAsIt(LevelType type)
    {
        var entry = LevelTypes.Find(type)!;
        Assert.Single(LevelTypes.All, e => e.Type == type);
        Assert.Single(LevelTypes.All, e => e.Name == entry.Name);
        Assert.True(LevelTypes.TryParse(entry.Name, out var parsed));
        Assert.Equal(type, parsed);
        Assert.Equal(entry.Name, LevelTypes.NameOf(type));
        // A type that runs without stages has no end stage to look up. For the rest, Same fails if
        // two entries share an end stage, since the lookup can return only one of them.
        if (entry.EndStageType is { } end)
        {
            Assert.Same(entry, LevelTypes.FindByEndStage(end));
            Assert.True(typeof(BaseStage).IsAssignableFrom(end));
        }
    }

    /// <summary>
    /// A plain search for null would match the first entry without an end stage, so null has to be
    /// answered separately. The Contains shows that such entries exist.
    /// </summary>
    [Fact]
    public void NoStageType_FindsNoEntry_ThoughSeveralTypesRunWithoutStages()
    {
        Assert.Contains(LevelTypes.All, e => e.EndStageType is null);
        Assert.Null(LevelTypes.FindByEndStage(null));
    }

    /// <summary>
    /// Wax has a catalogue word but no registry entry, so a word that parses does not guarantee
    /// that Find returns something.
    /// </summary>
    [Theory]
    [InlineData("wax", LevelType.Wax)]
    public void TypesWithoutAFolder_KeepTheirCatalogueWords(string word, LevelType type)
    {
        Assert.True(LevelTypes.TryParse(word, out var parsed));
        Assert.Equal(type, parsed);
        Assert.Equal(word, LevelTypes.NameOf(type));
        Assert.Null(LevelTypes.Find(type));
    }

    [Theory]
    [InlineData("plasma")]
    [InlineData("")]
    [InlineData(null)]
    public void AnUnknownWord_NamesNoType(string? word) => Assert.False(LevelTypes.TryParse(word, out _));

    [Theory]
    [MemberData(nameof(Entries))]
    public void EveryCatalogueLevelOfARegisteredType_GetsAnInstantiableTemplate(LevelType type)
    {
        ContentAssets.Use();
        var entry = LevelTypes.Find(type)!;
        // Built straight from the JSON, independently of the registry's own reading. The
        // comparison below is of sequences, so the paths must also come in catalogue order.
        var expected = new List<string>();
        using (var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentAssets.Path_, ContentFiles.WaxLevelsFile)),
                   new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }))
        {
            foreach (var level in doc.RootElement.GetProperty("levels").EnumerateArray())
                if (level.GetProperty("type").GetString() == entry.Name) expected.Add(Level.PrefabRoot + level.GetProperty("template").GetString());
        }
        // Without this, a type with no levels would pass with nothing instantiated.
        Assert.NotEmpty(expected);

        var paths = entry.RegisterTemplates(null);

        Assert.Equal(expected, paths);
        foreach (var path in paths)
        {
            var root = Resources.Load<Template>(path)!.Instantiate();
            var stages = root.GetComponentInChildren<StageController>();
            // A type without stages runs from its controller: its template has no stage controller.
            if (entry.EndStageType is { } end) Assert.IsType(end, stages!.EndStage);
            else Assert.Null(stages);
            Assert.False(entry.IsInPlay(root)); // nothing has run yet: the tool has not come in
            // Each template is removed before the next is built, so only one stands in the scene
            // at a time.
            EngineObject.DestroyImmediate(root);
        }
        // Faults that are logged rather than thrown while loading or instantiating are caught
        // here.
        Assert.Empty(LinesOf(LogType.Error));
    }
}
