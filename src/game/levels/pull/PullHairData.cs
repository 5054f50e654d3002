namespace Silkwax.Game.Levels.Pull;

/// <summary>The single hair of a hair-pull level.</summary>
public sealed class PullHairData
{
    /// <summary>
    /// The spline's points, [x, y, z] each, from the root deep in the skin (z &gt; 0) up to where the
    /// hair leaves the skin and on to its tip. The pull slides the root up the hair: while it is
    /// under the skin the hair only grows longer outside; it comes out past the last span.
    /// </summary>
    public float[][] Points { get; set; } =
    {
        new[] { -0.01f, -0.28f, 0.1f }, new[] { -0.02f, -0.26f, 0.066f }, new[] { -0.025f, -0.24f, 0.033f },
        new[] { -0.03f, -0.22f, 0f }, new[] { -0.015f, -0.17f, -0.045f }, new[] { 0.04f, -0.12f, -0.075f },
    };

    /// <summary>Radius at the root and at the tip.</summary>
    public float Radius { get; set; } = 0.0055f;
    public float TipRadius { get; set; } = 0.0018f;

    /// <summary>Hair colour ("#RRGGBB"); the model's hair colour when empty.</summary>
    public string Color { get; set; } = "";

    /// <summary>The reaction curve: [pull amount, clip fraction] keys.</summary>
    public float[][] Reaction { get; set; } = { new[] { 0f, 0f }, new[] { 0.04f, 0.45f }, new[] { 0.1f, 0.65f }, new[] { 0.16f, 0.8f }, new[] { 0.2f, 0.9f } };
}
