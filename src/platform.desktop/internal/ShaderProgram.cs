namespace Silkwax.Platform.Desktop.Internal;

using System.Globalization;
using System.Text.RegularExpressions;
using Raylib_cs;
using Silkwax.Platform.Desktop;
using Material = Silkwax.Platform.Rendering.Material;

/// <summary>
/// A compiled shader and the material properties it reads. The properties are the uniforms whose
/// names start with an underscore; each draw sets every one of them, from the material when it has
/// the property and otherwise from the default written in the shader source, so one material's
/// values never leak into the next draw.
/// </summary>
internal sealed unsafe partial class ShaderProgram
{
    private readonly Property[] _properties;

    /// <summary>A float property that, when a material does not set it, reads the unscaled game clock.</summary>
    public const string TimeProperty = "_Time";

    private enum Kind { Float, Vec4 }

    private readonly record struct Property(string Name, Kind Kind, int Location, Vector4 Default);

    public string Name { get; }
    public Shader Shader { get; }
    public uint Id => Shader.Id;
    public int Mvp { get; }
    public int MatModel { get; }
    public int MatNormal { get; }
    public int LightDir { get; }
    public int LightColor { get; }
    public int AmbientColor { get; }
    public int ViewPos { get; }
    public int Texture0 { get; }

    /// <summary>The camera pass whose lighting uniforms this program holds (the renderer's bookkeeping).</summary>
    public int LightingStamp;

    /// <summary>
    /// The vertex stage of the program's instanced twin, which draws many copies of a mesh the same
    /// as this program draws one (the shared vertex stage's twin, or a shader's own); null when the
    /// copies are drawn one at a time.
    /// </summary>
    public string? InstancedVertexStage { get; init; }

    private ShaderProgram(string name, Shader shader, string source)
    {
        Name = name;
        Shader = shader;
        Mvp = Raylib.GetShaderLocation(shader, "mvp");
        MatModel = Raylib.GetShaderLocation(shader, "matModel");
        MatNormal = Raylib.GetShaderLocation(shader, "matNormal");
        LightDir = Raylib.GetShaderLocation(shader, "lightDir");
        LightColor = Raylib.GetShaderLocation(shader, "lightColor");
        AmbientColor = Raylib.GetShaderLocation(shader, "ambientColor");
        ViewPos = Raylib.GetShaderLocation(shader, "viewPos");
        Texture0 = Raylib.GetShaderLocation(shader, "texture0");
        var props = new List<Property>();
        foreach (var (prop, isFloat, value) in ParseProperties(source))
        {
            int loc = Raylib.GetShaderLocation(shader, prop);
            if (loc < 0) continue; // declared but optimised away
            props.Add(new Property(prop, isFloat ? Kind.Float : Kind.Vec4, loc, value));
        }
        _properties = props.ToArray();
    }

    /// <summary>Compiles a vertex and fragment file; a missing or broken file throws naming it.</summary>
    public static ShaderProgram Load(string name, string vertexPath, string fragmentPath, string? instancedVertexPath = null)
    {
        if (!File.Exists(vertexPath)) throw MissingAssetException.For(vertexPath, $"vertex shader of \"{name}\"");
        if (!File.Exists(fragmentPath)) throw MissingAssetException.For(fragmentPath, $"fragment shader of \"{name}\"");
        var shader = Raylib.LoadShader(vertexPath, fragmentPath);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new MissingAssetException($"shader \"{name}\" does not compile: {Path.GetFullPath(vertexPath)} + {Path.GetFullPath(fragmentPath)}");
        return new ShaderProgram(name, shader, File.ReadAllText(vertexPath) + "\n" + File.ReadAllText(fragmentPath))
        {
            InstancedVertexStage = instancedVertexPath,
        };
    }

    /// <summary>Sets every material property uniform (the program must be enabled).</summary>
    public void Apply(Material material)
    {
        var props = _properties;
        for (int i = 0; i < props.Length; i++)
        {
            var p = props[i];
            if (p.Kind == Kind.Float)
            {
                // "_Time" is the engine's clock unless a material pins it: shaders animate with it.
                float f = material.HasFloat(p.Name) ? material.GetFloat(p.Name)
                    : p.Name == TimeProperty ? Time.UnscaledTime : p.Default.X;
                Rlgl.SetUniform(p.Location, &f, (int)ShaderUniformDataType.Float, 1);
            }
            else
            {
                Vector4 v = material.HasColor(p.Name) ? material.GetColor(p.Name).ToVector4()
                    : material.HasVector(p.Name) ? material.GetVector(p.Name) : p.Default;
                Rlgl.SetUniform(p.Location, &v, (int)ShaderUniformDataType.Vec4, 1);
            }
        }
    }

    public void SetVec3(int location, Vector3 v)
    {
        if (location >= 0) Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    public static void SetMatrix(int location, Matrix4x4 gpuMatrix)
    {
        if (location >= 0) Rlgl.SetUniformMatrix(location, gpuMatrix);
    }

    public void SetSampler0()
    {
        if (Texture0 < 0) return;
        int unit = 0;
        Rlgl.SetUniform(Texture0, &unit, (int)ShaderUniformDataType.Int, 1);
    }

    public void Unload() => Raylib.UnloadShader(Shader);

    /// <summary>
    /// The material properties a shader source declares: uniforms named with a leading underscore,
    /// of type float or vec4, each with its initialiser (no initialiser: 0, or white for a vec4).
    /// A name declared in both stages is listed once.
    /// </summary>
    internal static List<(string Name, bool IsFloat, Vector4 Default)> ParseProperties(string source)
    {
        var list = new List<(string, bool, Vector4)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (Match m in UniformPattern().Matches(source))
        {
            var kind = m.Groups[1].Value == "float" ? Kind.Float : Kind.Vec4;
            if (seen.Add(m.Groups[2].Value)) list.Add((m.Groups[2].Value, kind == Kind.Float, ParseDefault(kind, m.Groups[3].Value)));
        }
        return list;
    }

    private static Vector4 ParseDefault(Kind kind, string text)
    {
        text = text.Trim();
        if (text.Length == 0) return kind == Kind.Vec4 ? Vector4.One : Vector4.Zero;
        int open = text.IndexOf('(');
        var parts = (open >= 0 ? text[(open + 1)..text.LastIndexOf(')')] : text).Split(',');
        var values = new float[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            values[i] = float.Parse(parts[i].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture);
        if (kind == Kind.Float) return new Vector4(values[0], 0, 0, 0);
        return values.Length == 1 ? new Vector4(values[0]) : new Vector4(values[0], values[1], values[2], values.Length > 3 ? values[3] : 1);
    }

    [GeneratedRegex(@"uniform\s+(float|vec4)\s+(_\w+|Wind)\s*(?:=\s*([^;]+))?;")]
    private static partial Regex UniformPattern();
}
