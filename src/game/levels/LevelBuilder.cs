namespace Silkwax.Game.Levels;

using System.Text.Json;
using Silkwax.Game.Content;

/// <summary>
/// Turns the catalogue's levels of one type into templates under "Prefabs/Levels/" + their
/// template path: reads the type's entries from assets/catalogue/levels.json, checks each one and
/// registers a template for each that can be built. The type's builder supplies the checks and
/// the template's object tree.
/// </summary>
/// <typeparam name="TData">The type's authored parameters.</typeparam>
public abstract class LevelBuilder<TData> where TData : LevelData, new()
{
    /// <summary>Template tags: the level type's catalogue word and, for bodies, the body area.</summary>
    public const string TypeTag = "type", AreaTag = "area";

    protected LevelBuilder(LevelType type, string typeName)
    {
        Type = type;
        TypeName = typeName;
    }

    public LevelType Type { get; }

    /// <summary>The type's word in the catalogue ("epilator", "foam" …).</summary>
    public string TypeName { get; }

    /// <summary>Registers every level of this type in the catalogue; returns the resource paths.</summary>
    /// <remarks>A level that does not validate is left out with one error line naming it and the fault.</remarks>
    public IReadOnlyList<string> Register(string? assetsPath = null)
    {
        var root = assetsPath ?? Application.AssetsPath;
        List<TData> levels;
        using (var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(root, ContentFiles.WaxLevelsFile)),
                   new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }))
            levels = ReadAll(doc.RootElement);
        var models = ContentFiles.LoadModels(assetsPath);
        return LevelTemplateRegistration.RegisterEach(levels, GetType().Name, Level.PrefabRoot,
            static level => level.Template, level => Validate(level, models), level => Create(level, models));
    }

    /// <summary>The entries of this type in a catalogue level list, in order.</summary>
    public List<TData> ReadAll(JsonElement root) => LevelData.ReadAll<TData>(root, TypeName, Type);

    /// <summary>What is wrong with an authored level, or null when it can be built.</summary>
    public virtual string? Validate(TData level, ModelCatalog models) =>
        string.IsNullOrWhiteSpace(level.Template) ? "it has no template path" : null;

    /// <summary>The level's template; its recipe builds the level's objects each time it is instantiated.</summary>
    public Template Create(TData level, ModelCatalog models)
    {
        var name = level.TemplateName;
        var tags = new Dictionary<string, string> { [TypeTag] = TypeName };
        AddTags(level, tags);
        return new Template(name, parent => Build(level, models, parent, name)) { Tags = tags };
    }

    protected virtual void AddTags(TData level, Dictionary<string, string> tags) { }

    /// <summary>The level's object tree below a root named <paramref name="name"/>.</summary>
    protected abstract GameObject Build(TData level, ModelCatalog models, Transform? parent, string name);
}
