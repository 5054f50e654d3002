namespace Silkwax.Game.Content;

using Silkwax.Game.Wax.Model;

/// <summary>
/// The scenery every level's template sets up the same way, whatever its tool: the key light, the
/// main camera's clip planes and backdrop, and the customer's skinned body.
/// </summary>
public static class LevelScenery
{
    /// <summary>The warm key light from above left; a scene lit from elsewhere turns the light it returns.</summary>
    public static Transform BuildLight(Transform parent)
    {
        var light = new GameObject("Directional Light", parent);
        light.Transform.EulerAngles = new Vector3(35f, -25f, 0f);
        var l = light.AddComponent<Light>();
        l.Color = new Color(1f, 0.97f, 0.93f);
        l.Intensity = 1.05f;
        return light.Transform;
    }

    /// <summary>The main camera's clip planes, its sky-blue clear colour and the backdrop gradient behind the customer.</summary>
    public static void DressCamera(Camera camera)
    {
        camera.NearClipPlane = 0.05f;
        camera.FarClipPlane = 200f;
        camera.BackgroundColor = Color.FromBytes(154, 221, 237);
        // The package's own gradient replaces this one when the level is spawned.
        camera.BackgroundMaterial = ContentMaterials.Background(Color.FromBytes(154, 221, 237), Color.FromHex("#F4E3F1"));
        camera.GameObject.AddComponent<GradientMaterialController>().BackdropCamera = camera;
    }

    /// <summary>The customer's "Body" on the "Person" layer: the body mesh drawn with skin.</summary>
    public static GameObject BuildBody(Transform customer, BodyMeshCache.Entry body)
    {
        var bodyGo = new GameObject("Body", customer) { Layer = Layers.Index(Layers.PersonName) };
        bodyGo.AddComponent<MeshFilter>().SharedMesh = body.Mesh;
        bodyGo.AddComponent<MeshRenderer>().SharedMaterial = ContentMaterials.Skin(Color.White);
        return bodyGo;
    }
}
