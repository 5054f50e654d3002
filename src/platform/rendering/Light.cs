namespace Silkwax.Platform.Rendering;

using Silkwax.Platform.Core;
using Silkwax.Platform.Mathematics;

public enum LightType { Directional }

/// <summary>
/// A directional light shining along its transform's forward. The window lights meshes with the
/// first enabled one (brightest wins when there are several) plus <see cref="RenderSettings.AmbientLight"/>.
/// </summary>
public sealed class Light : Behaviour
{
    private static readonly List<Light> s_active = new(4);

    static Light() => Runtime.AddResetHook(static () => s_active.Clear());

    public static IReadOnlyList<Light> Active => s_active;

    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>The world direction the light travels in (its transform's forward).</summary>
    public System.Numerics.Vector3 Direction => Transform.Forward;

    /// <summary>The light that lights the scene this frame: the most intense enabled one, or null.</summary>
    public static Light? Main
    {
        get
        {
            Light? best = null;
            for (int i = 0; i < s_active.Count; i++)
                if (best is null || s_active[i].Intensity > best.Intensity) best = s_active[i];
            return best;
        }
    }

    protected internal override void OnEnable() => s_active.Add(this);
    protected internal override void OnDisable() => s_active.Remove(this);
}

/// <summary>Scene-wide lighting values.</summary>
public static class RenderSettings
{
    static RenderSettings() => Runtime.AddResetHook(static () => AmbientLight = DefaultAmbient);

    private static readonly Color DefaultAmbient = new(0.35f, 0.35f, 0.4f, 1f);

    /// <summary>Light that reaches every surface regardless of direction.</summary>
    public static Color AmbientLight { get; set; } = DefaultAmbient;
}
