namespace Silkwax.Platform.Rendering;

/// <summary>
/// A directional light shining along its transform's forward. The window lights meshes with the
/// first enabled one (brightest wins when there are several) plus <see cref="RenderSettings.AmbientLight"/>.
/// </summary>
public sealed class Light : Behaviour
{
    private static List<Light> ActiveList => Runtime.Host.RenderRegistry.Lights;

    public static IReadOnlyList<Light> Active => ActiveList;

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
            var active = ActiveList;
            Light? best = null;
            for (int i = 0; i < active.Count; i++)
                if (best is null || active[i].Intensity > best.Intensity) best = active[i];
            return best;
        }
    }

    protected internal override void OnEnable() => ActiveList.Add(this);
    protected internal override void OnDisable() => ActiveList.Remove(this);
}
