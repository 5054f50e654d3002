namespace Silkwax.Platform.Rendering;

/// <summary>
/// A shader name and named properties. A renderer's <c>SharedMaterial</c> is the asset many
/// renderers use; its <c>Material</c> is a copy made for that renderer on first access, so
/// changing it touches no one else.
/// </summary>
public sealed class Material : EngineObject
{
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);

    public Material(string shader, string? name = null)
    {
        Shader = shader;
        Name = name ?? shader;
    }

    /// <summary>Copies every property of <paramref name="source"/>.</summary>
    public Material(Material source) : this(source.Shader, source.Name + " (Instance)")
    {
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in source._vectors) _vectors[kv.Key] = kv.Value;
        RenderQueue = source.RenderQueue;
        Texture = source.Texture;
    }

    /// <summary>Shader name as the renderer knows it ("Silkwax/Skin", "Silkwax/Unlit", ...).</summary>
    public string Shader { get; set; }

    /// <summary>Draw order bucket: 2000 opaque (front to back), 3000 and above transparent (back to front).</summary>
    public int RenderQueue { get; set; } = 2000;

    /// <summary>An optional texture asset path.</summary>
    public string? Texture { get; set; }

    public int Version { get; private set; }

    /// <summary>The main colour ("_Color").</summary>
    public Color Color { get => GetColor("_Color"); set => SetColor("_Color", value); }

    public void SetColor(string name, Color c) { _colors[name] = c; Version++; }
    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Color.White;
    public bool HasColor(string name) => _colors.ContainsKey(name);

    public void SetFloat(string name, float v) { _floats[name] = v; Version++; }
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public bool HasFloat(string name) => _floats.ContainsKey(name);

    public void SetVector(string name, Vector4 v) { _vectors[name] = v; Version++; }
    public Vector4 GetVector(string name) => _vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;
    public bool HasVector(string name) => _vectors.ContainsKey(name);

    public IReadOnlyDictionary<string, Color> Colors => _colors;

}
