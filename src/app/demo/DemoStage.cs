namespace Silkwax.App.Demo;

/// <summary>
/// The set that the developer scenes share: the main camera over a two-colour gradient, one sun
/// with the ambient light, objects that draw one mesh, and placed UI rects.
/// </summary>
public static class DemoStage
{
    /// <summary>The main camera at <paramref name="position"/> over the "Silkwax/Background" gradient.</summary>
    public static Camera MainCamera(Vector3 position, float fieldOfView, Color backgroundTop, Color backgroundBottom)
    {
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        camGo.Transform.Position = position;
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = fieldOfView;
        var background = new Material("Silkwax/Background");
        background.SetColor("_TopColor", backgroundTop);
        background.SetColor("_BottomColor", backgroundBottom);
        cam.BackgroundMaterial = background;
        return cam;
    }

    /// <summary>The warm white sun shining along <paramref name="forward"/>, and the ambient light.</summary>
    public static void Sun(Vector3 forward, float intensity, Color ambient)
    {
        var lightGo = new GameObject("Sun");
        lightGo.Transform.Forward = forward;
        var sun = lightGo.AddComponent<Light>();
        sun.Color = new Color(1f, 0.96f, 0.9f);
        sun.Intensity = intensity;
        RenderSettings.AmbientLight = ambient;
    }

    public static GameObject MeshObject(string name, Mesh mesh, Material material, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }

    /// <summary>The scenes' canvas, on the game's 1080 × 1920 reference.</summary>
    public static Transform UiCanvas()
    {
        var go = new GameObject("Canvas", rect: true);
        go.AddComponent<Canvas>().ReferenceSize = new Vector2(1080, 1920);
        return go.Transform;
    }

    /// <summary>A line of text in a placed UI rect (<see cref="Ui"/>).</summary>
    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot, string value, float fontSize, Color color)
    {
        var text = Ui(name, parent, anchor, position, size, pivot).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        return text;
    }

    /// <summary>A UI rect of <paramref name="size"/> at <paramref name="position"/> from <paramref name="anchor"/>, turning about <paramref name="pivot"/>.</summary>
    public static GameObject Ui(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var go = new GameObject(name, parent, rect: true);
        var rt = go.RectTransform!;
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return go;
    }
}
