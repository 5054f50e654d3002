namespace Silkwax.Platform.Desktop.Internal;

using Silkwax.Platform.Desktop;

/// <summary>
/// Shaders by the names materials use. "Silkwax/Name" is assets/shaders/name.fs with name.vs, or
/// the shared mesh.vs when the shader has no vertex stage of its own. The game's own shaders are
/// compiled at start-up, so a missing file stops the window at once with its name.
/// </summary>
internal sealed class ShaderLibrary
{
    public const string Skin = "Silkwax/Skin";
    public const string Background = "Silkwax/Background";
    public const string Wax = "Silkwax/Wax";
    public const string RedSkin = "Silkwax/RedSkin";
    public const string Unlit = "Silkwax/Unlit";
    public const string Gradient = "Silkwax/Gradient";

    private static readonly string[] s_builtIn = { Skin, Background, Wax, RedSkin, Unlit, Gradient };

    private readonly string _dir;
    private readonly Dictionary<string, ShaderProgram> _programs = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);

    public ShaderLibrary(string shaderDirectory)
    {
        _dir = shaderDirectory;
        foreach (var name in s_builtIn) _programs[name] = Compile(name);
    }

    /// <summary>The program for a material's shader; an unknown one is reported once and drawn unlit.</summary>
    public ShaderProgram Get(string name)
    {
        if (_programs.TryGetValue(name, out var p)) return p;
        if (_reportedMissing.Contains(name)) return _programs[Unlit];
        try
        {
            p = Compile(name);
            _programs[name] = p;
            return p;
        }
        catch (MissingAssetException e)
        {
            _reportedMissing.Add(name);
            Debug.LogError($"shader \"{name}\" drawn unlit: {e.Message}");
            return _programs[Unlit];
        }
    }

    private ShaderProgram Compile(string name)
    {
        string file = (name.StartsWith("Silkwax/", StringComparison.Ordinal) ? name["Silkwax/".Length..] : name).ToLowerInvariant();
        string fs = Path.Combine(_dir, file + ".fs");
        string vs = Path.Combine(_dir, file + ".vs");
        if (!File.Exists(vs)) vs = Path.Combine(_dir, "mesh.vs");
        return ShaderProgram.Load(name, vs, fs);
    }

    public void Unload()
    {
        foreach (var p in _programs.Values) p.Unload();
        _programs.Clear();
    }
}
