namespace Silkwax.Platform.UI;

/// <summary>A drawable UI element with a colour; the base of images and texts.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointer hit testing stops at this element.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The selectable that tints this graphic by its state (set by the selectable).</summary>
    internal Selectable? TintSource;

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The colour's alpha times the alpha of every canvas group above (up to one that ignores its parents).</summary>
    public float EffectiveAlpha => Color.A * CanvasGroup.GetAlpha(Transform);

    /// <summary>What the renderer draws: the colour, times the state tint of its selectable, with <see cref="EffectiveAlpha"/> folded in.</summary>
    public Color EffectiveColor
    {
        get
        {
            var c = Color;
            if (TintSource is { } s && IsAlive(s))
            {
                var t = s.CurrentTint;
                c = new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A);
            }
            c.A *= CanvasGroup.GetAlpha(Transform);
            return c;
        }
    }

    /// <summary>The root canvas this graphic is drawn on, or null outside any canvas.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true } c) found = c;
            return found;
        }
    }

    /// <summary>
    /// The rect's corners in screen pixels (bottom-left, top-left, top-right, bottom-right), for the
    /// renderer; false when the graphic is not on a canvas or has no rect.
    /// </summary>
    public bool GetScreenCorners(Span<System.Numerics.Vector2> corners)
    {
        var canvas = Canvas;
        if (canvas is null || RectTransform is not { } rt) return false;
        Span<System.Numerics.Vector3> world = stackalloc System.Numerics.Vector3[4];
        rt.GetWorldCorners(world);
        for (int i = 0; i < 4; i++) corners[i] = canvas.WorldToScreenPoint(world[i]);
        return true;
    }

}
