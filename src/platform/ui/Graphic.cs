namespace Silkwax.Platform.UI;

using Silkwax.Platform.Core;
using Silkwax.Platform.Mathematics;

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

    /// <summary>True when the pointer hit test may stop here: drawn, a raycast target, and no group above turns raycasts off.</summary>
    public bool IsRaycastable => IsActiveAndEnabled && RaycastTarget && CanvasGroup.GetBlocksRaycasts(Transform);
}

public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }

/// <summary>A rectangle filled with a colour or a sprite, optionally only in part (<see cref="FillAmount"/>).</summary>
public sealed class Image : Graphic
{
    /// <summary>Sprite asset path; null draws a plain rectangle.</summary>
    public string? Sprite { get; set; }

    public bool Filled { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0..1, the filled fraction when <see cref="Filled"/>.</summary>
    public float FillAmount { get => _fill; set => _fill = Math.Clamp(value, 0f, 1f); }
    private float _fill = 1f;

    /// <summary>Where the fill starts (0: left/bottom/top depending on the method).</summary>
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;

    /// <summary>Rounded corner radius in canvas units (0: square).</summary>
    public float CornerRadius { get; set; }

    /// <summary>Draw the sprite at its own aspect, fitted and centred inside the rect, instead of stretched over it.</summary>
    public bool PreserveAspect { get; set; }
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A line or block of text in the UI font.</summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;
    public string Value { get; set; } = "";
    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 48;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Font asset name; null uses the UI's default font.</summary>
    public string? Font { get; set; }
}

/// <summary>Draws a coloured outline around the graphic (text or image) on the same object.</summary>
public sealed class Outline : Behaviour
{
    public Color EffectColor { get; set; } = new(0, 0, 0, 0.5f);

    /// <summary>Outline offset in canvas units, x and y.</summary>
    public System.Numerics.Vector2 EffectDistance { get; set; } = new(1, -1);
}

/// <summary>
/// Fades and switches a whole UI subtree. Alpha multiplies down the tree; interactable and
/// blocks-raycasts are and-ed down it. A group with <see cref="IgnoreParentGroups"/> starts a
/// fresh chain: groups above it no longer count.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }
    private float _alpha = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }

    private enum Query { Alpha, Interactable, Blocks }

    /// <summary>The product of the alphas of the enabled groups on <paramref name="t"/> and above.</summary>
    public static float GetAlpha(Transform t) => Walk(t, Query.Alpha);

    /// <summary>False when an enabled group on <paramref name="t"/> or above is not interactable.</summary>
    public static bool GetInteractable(Transform t) => Walk(t, Query.Interactable) > 0;

    /// <summary>False when an enabled group on <paramref name="t"/> or above lets raycasts through.</summary>
    public static bool GetBlocksRaycasts(Transform t) => Walk(t, Query.Blocks) > 0;

    private static float Walk(Transform t, Query q)
    {
        float result = 1f;
        for (var x = t; x is not null; x = x.Parent)
        {
            var comps = x.GameObject.Components;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.Enabled || g.IsDestroyed) continue;
                switch (q)
                {
                    case Query.Alpha: result *= g._alpha; break;
                    case Query.Interactable: if (!g.Interactable) return 0; break;
                    case Query.Blocks: if (!g.BlocksRaycasts) return 0; break;
                }
                if (g.IgnoreParentGroups) stop = true;
            }
            if (stop) break;
        }
        return result;
    }
}
