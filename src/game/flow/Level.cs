namespace Silkwax.Game.Flow;

using System.Text.Json;

/// <summary>
/// One level of the catalogue: where its scene template and its environment template are, its
/// type, and the open set of parameters the content builders read to make its template.
/// </summary>
public sealed class Level
{
    public const string PrefabRoot = "Prefabs/Levels/";

    private static readonly JsonElement s_noParameters = JsonDocument.Parse("{}").RootElement.Clone();

    private string _levelPrefabDir = "";
    private string _environmentPrefabDir = "";

    public Level() { }

    public Level(string levelPrefabDir, string environmentPrefabDir, LevelType type = LevelType.Wax, JsonElement? parameters = null)
    {
        Contruct(levelPrefabDir, environmentPrefabDir);
        Type = type;
        Parameters = parameters?.Clone() ?? s_noParameters;
    }

    /// <summary>Path of the scene template relative to <see cref="PrefabRoot"/>.</summary>
    public string LevelPrefabDir => _levelPrefabDir;

    /// <summary>Full resource path of the environment template; empty for a level without one.</summary>
    public string EnvironmentPrefabDir => _environmentPrefabDir;

    public LevelType Type { get; init; }

    /// <summary>The level's authored parameters (a JSON object) for the builder of its type.</summary>
    public JsonElement Parameters { get; init; } = s_noParameters;

    /// <summary>"Prefabs/Levels/" followed by the template path.</summary>
    public string GetPrefabDirectory => PrefabRoot + _levelPrefabDir;

    public Template? GetLevelPrefab() => Resources.Load<Template>(GetPrefabDirectory);

    public Template? GetEnvironmentPrefab() => Resources.Load<Template>(_environmentPrefabDir);

    /// <summary>Sets both paths (an authoring aid).</summary>
    public void Contruct(string levelPrefabDir, string environmentPrefabDir)
    {
        _levelPrefabDir = levelPrefabDir ?? "";
        _environmentPrefabDir = environmentPrefabDir ?? "";
    }

    public override string ToString() => $"Level {Type} {GetPrefabDirectory}";
}
