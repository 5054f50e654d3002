namespace Silkwax.App;

using Silkwax.App.Demo;
using Silkwax.Game.Content;

/// <summary>
/// "customers": the seven customers side by side, each package's own look (the first of its
/// model slot) as a head-and-shoulders bust with its name, in package order: three on the top
/// row, two and two below. The bust is the new-model turntable's, so skin tone, hair colour and
/// build are the ones the game uses.
/// </summary>
public static class CustomersScene
{
    public const string Name = "customers";

    /// <summary>Height of each bust, world units, and the camera's distance from the row of them.</summary>
    private const float BustHeight = 2.15f, Distance = 14f, FieldOfView = 40f;

    private static readonly Color s_top = Color.FromHex("#FDE2E4"), s_bottom = Color.FromHex("#CDB8EE");

    /// <summary>Where each customer stands, as fractions of the picture (x from the left, y from the bottom).</summary>
    private static readonly Vector2[] s_places =
    {
        new(0.19f, 0.75f), new(0.5f, 0.75f), new(0.81f, 0.75f),
        new(0.33f, 0.46f), new(0.67f, 0.46f),
        new(0.33f, 0.17f), new(0.67f, 0.17f),
    };

    public static void Register() => SceneManager.Register(Name, _ => Build());

    private static void Build()
    {
        var cam = DemoStage.MainCamera(new Vector3(0f, 0f, -Distance), FieldOfView, s_top, s_bottom);
        cam.Transform.LookAt(Vector3.Zero);
        // Softer than a level's light: side by side, the palest skins would otherwise wash out.
        DemoStage.Sun(new Vector3(0.35f, -0.5f, 0.8f), 0.8f, new Color(0.3f, 0.28f, 0.33f));

        var canvas = DemoStage.UiCanvas();
        var catalog = ContentFiles.LoadModels();
        // The picture's half height and width at the busts' distance (the game area is 9:16).
        float halfHeight = Distance * MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
        float halfWidth = halfHeight * 9f / 16f;
        for (int i = 0; i < catalog.Slots.Count && i < s_places.Length; i++)
        {
            var look = catalog.Variant(catalog.Slots[i].Slot, 0);
            var place = s_places[i];
            var figure = DisplayFigures.BuildBust(look, out var b);
            var stand = new GameObject(look.Name);
            stand.Transform.Position = new Vector3((place.X - 0.5f) * 2f * halfWidth, (place.Y - 0.5f) * 2f * halfHeight, 0f);
            // Turned a little toward the middle of the picture, so the faces read as faces and the shoulders as a build.
            stand.Transform.Rotation = MathX.Euler(new Vector3(0f, (0.5f - place.X) * 40f, 0f));
            stand.Transform.LocalScale = new Vector3(BustHeight / MathF.Max(b.Size.Y, 1e-3f));
            figure.Transform.SetParent(stand.Transform, worldPositionStays: false);
            figure.Transform.LocalPosition = -b.Center;

            DemoStage.Label(look.Name + " Label", canvas, new Vector2(place.X, place.Y), new Vector2(0f, -215f), new Vector2(320f, 70f), new Vector2(0.5f, 1f),
                look.Name, 52, Color.FromHex("#4A3060"));
        }
        DemoStage.Label("Heading", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(1000f, 90f), new Vector2(0.5f, 1f),
            "The seven customers", 60, Color.FromHex("#4A3060"));
    }
}
