namespace Silkwax.Platform.Desktop.Internal;

using Silkwax.Platform.Desktop;

/// <summary>
/// Shaders by the names materials use. "Silkwax/Name" is assets/shaders/name.fs with name.vs, or
/// the shared mesh.vs when the shader has no vertex stage of its own. The game's own shaders are
/// compiled at start-up, so a missing file stops the window at once with its name. A shader on
/// the shared vertex stage also has an instanced twin (the same fragment stage on
/// mesh_instanced.vs), and so does one with its own name.vs next to a name_instanced.vs; the twin
/// is compiled when copies of a mesh first ask for it.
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
    private readonly Dictionary<ShaderProgram, ShaderProgram?> _instanced = new(ReferenceEqualityComparer.Instance);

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

    /// <summary>
    /// The instanced twin of <paramref name="program"/>, or null when it has none or its twin does
    /// not compile (reported once; its copies are then drawn one by one).
    /// </summary>
    public ShaderProgram? Instanced(ShaderProgram program)
    {
        if (program.InstancedVertexStage is not { } stage) return null;
        if (_instanced.TryGetValue(program, out var twin)) return twin;
        try
        {
            twin = ShaderProgram.Load(program.Name, stage, FragmentPath(program.Name));
        }
        catch (MissingAssetException e)
        {
            Debug.LogError($"shader \"{program.Name}\" drawn one copy at a time: {e.Message}");
            twin = null;
        }
        _instanced[program] = twin;
        return twin;
    }

    /// <summary>The vertex stage of the instanced twins.</summary>
    public const string InstancedVertexStage = "mesh_instanced.vs";

    private string FragmentPath(string name)
    {
        string file = (name.StartsWith("Silkwax/", StringComparison.Ordinal) ? name["Silkwax/".Length..] : name).ToLowerInvariant();
        return Path.Combine(_dir, file + ".fs");
    }

    private ShaderProgram Compile(string name)
    {
        string fs = FragmentPath(name);
        string vs = Path.ChangeExtension(fs, ".vs");
        string? instanced = Path.Combine(_dir, Path.GetFileNameWithoutExtension(fs) + "_instanced.vs");
        if (!File.Exists(vs))
        {
            vs = Path.Combine(_dir, "mesh.vs");
            instanced = Path.Combine(_dir, InstancedVertexStage);
        }
        else if (!File.Exists(instanced)) instanced = null;
        return ShaderProgram.Load(name, vs, fs, instanced);
    }

    public void Unload()
    {
        foreach (var p in _programs.Values) p.Unload();
        _programs.Clear();
        foreach (var p in _instanced.Values) p?.Unload();
        _instanced.Clear();
    }
}
