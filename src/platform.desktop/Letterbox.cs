namespace Silkwax.Platform.Desktop;

/// <summary>The game's area inside a window: the largest rectangle of the game's aspect, centred.</summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height)
{
    /// <summary>Fits width:height = <paramref name="aspect"/> into a window, bars on the long side.</summary>
    public static Letterbox Fit(float windowWidth, float windowHeight, float aspect)
    {
        windowWidth = MathF.Max(1, windowWidth);
        windowHeight = MathF.Max(1, windowHeight);
        float w = windowWidth, h = windowWidth / aspect;
        if (h > windowHeight) { h = windowHeight; w = windowHeight * aspect; }
        return new Letterbox(MathF.Floor((windowWidth - w) * 0.5f), MathF.Floor((windowHeight - h) * 0.5f), MathF.Round(w), MathF.Round(h));
    }

    /// <summary>
    /// A window point (origin top-left, window units) in game pixels with the origin bottom-left;
    /// <paramref name="pixelsPerUnit"/> is the window's pixel density.
    /// </summary>
    public System.Numerics.Vector2 ToGamePixels(System.Numerics.Vector2 window, float pixelsPerUnit) =>
        new((window.X - X) * pixelsPerUnit, (Y + Height - window.Y) * pixelsPerUnit);

    public bool Contains(System.Numerics.Vector2 window) =>
        window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;
}
