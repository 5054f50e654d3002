namespace Silkwax.Platform.UI;

/// <summary>
/// The root of a UI tree. The canvas rect is centred on the canvas object's origin, in canvas
/// units; higher <see cref="SortingOrder"/> draws on top and is hit-tested first.
/// </summary>
/// <remarks>
/// Scaling: the screen-to-canvas scale is the geometric blend of the width ratio and the height
/// ratio, weighted by <see cref="MatchWidthOrHeight"/> (0 = match width, 1 = match height, 0.5 by
/// default). The canvas then covers the whole screen: its size is the screen size divided by the
/// scale, so on a screen of a different aspect than <see cref="ReferenceSize"/> the canvas grows
/// wider or taller and stretched rects follow. This is why layout is refreshed when the screen
/// size changes, and why rects anchored to the edges stay on the edges.
/// </remarks>
public sealed class Canvas : Behaviour
{
    private static UiState State => Runtime.Host.UiState;

    public Vector2 ReferenceSize { get; set; } = new(1080, 1920);
    public int SortingOrder { get; set; }
    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>0 matches the reference width, 1 the reference height; values between blend the two (logarithmically).</summary>
    public float MatchWidthOrHeight { get => _match; set => _match = Math.Clamp(value, 0f, 1f); }
    private float _match = 0.5f;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor => ComputeScale(ReferenceSize, ScreenSize, _match);

    /// <summary>The canvas rect size in canvas units (the screen divided by <see cref="ScaleFactor"/>).</summary>
    public Vector2 Size
    {
        get
        {
            float s = ScaleFactor;
            return s > 0 ? ScreenSize / s : ReferenceSize;
        }
    }

    /// <summary>Enabled canvases in the order they were enabled.</summary>
    public static IReadOnlyList<Canvas> AllEnabled => State.Canvases;

    internal static Vector2 ScreenSize => new(Math.Max(Screen.Width, 1), Math.Max(Screen.Height, 1));

    internal static float ComputeScale(Vector2 reference, Vector2 screen, float match)
    {
        if (reference.X <= 0 || reference.Y <= 0) return 1f;
        float lw = MathF.Log(screen.X / reference.X);
        float lh = MathF.Log(screen.Y / reference.Y);
        return MathF.Exp(lw + (lh - lw) * match);
    }

    /// <summary>Screen pixels (origin bottom-left, y up) to a point in the canvas's own space (origin at its centre).</summary>
    public Vector2 ScreenToCanvasPoint(Vector2 screenPx)
    {
        float s = ScaleFactor;
        return (screenPx - ScreenSize * 0.5f) / s;
    }

    /// <summary>A point in the canvas's own space back to screen pixels.</summary>
    public Vector2 CanvasToScreenPoint(Vector2 canvasPoint) => canvasPoint * ScaleFactor + ScreenSize * 0.5f;

    /// <summary>A world-space point of this canvas's tree (a rect corner, say) to screen pixels.</summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var local = Transform.InverseTransformPoint(world);
        return CanvasToScreenPoint(new Vector2(local.X, local.Y));
    }

    /// <summary>Screen pixels to the world-space point of this canvas's plane (what rect hit tests take).</summary>
    public Vector2 ScreenToWorldPoint(Vector2 screenPx)
    {
        var p = ScreenToCanvasPoint(screenPx);
        var w = Transform.TransformPoint(new Vector3(p, 0));
        return new Vector2(w.X, w.Y);
    }

    /// <summary>True when no enabled canvas is above this one in the hierarchy (nested canvases draw as part of their root).</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true }) return false;
            return true;
        }
    }

    protected internal override void OnEnable()
    {
        State.Canvases.Add(this);
        Relayout();
    }

    protected internal override void OnDisable() => State.Canvases.Remove(this);

    /// <summary>Lays out this canvas's tree against the current screen size.</summary>
    public void Relayout()
    {
        if (Transform is RectTransform rt) rt.Relayout();
        else
        {
            var ch = Transform.ChildrenInternal;
            for (int i = 0; i < ch.Count; i++)
                if (ch[i] is RectTransform c) c.Relayout();
        }
    }

    /// <summary>
    /// Lays out every enabled canvas now. The engine does this before pointer hit tests and after
    /// LateUpdate; renderers that draw at another point call it first.
    /// </summary>
    public static void ForceUpdateCanvases()
    {
        var s = State;
        s.LastScreenWidth = Screen.Width;
        s.LastScreenHeight = Screen.Height;
        var canvases = s.Canvases;
        for (int i = 0; i < canvases.Count; i++) canvases[i].Relayout();
    }

    /// <summary>
    /// Every active, enabled graphic of the screen-space canvases in draw order, back to front:
    /// canvases by ascending <see cref="SortingOrder"/> (on a tie, the one enabled first), and in
    /// each canvas depth first, a parent before its children, children in sibling order. The
    /// pointer hit test walks exactly this order backwards. Lays the canvases out first.
    /// </summary>
    public static void CollectGraphics(List<Graphic> into)
    {
        ForceUpdateCanvases();
        var s = State;
        var order = s.DrawOrder;
        order.Clear();
        for (int i = 0; i < s.Canvases.Count; i++)
        {
            var c = s.Canvases[i];
            if (c.RenderMode == RenderMode.ScreenSpaceOverlay && c.IsRootCanvas) order.Add(c);
        }
        for (int i = 1; i < order.Count; i++)
        {
            var x = order[i];
            int j = i - 1;
            while (j >= 0 && order[j].SortingOrder > x.SortingOrder) { order[j + 1] = order[j]; j--; }
            order[j + 1] = x;
        }
        for (int i = 0; i < order.Count; i++) CollectTree(order[i].Transform, into);
        order.Clear();
    }

    private static void CollectTree(Transform t, List<Graphic> into)
    {
        if (!t.GameObject.ActiveInHierarchy) return;
        var comps = t.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic { IsActiveAndEnabled: true } g) into.Add(g);
        var ch = t.ChildrenInternal;
        for (int i = 0; i < ch.Count; i++) CollectTree(ch[i], into);
    }

    /// <summary>Lays out again only if the screen size changed since the last layout.</summary>
    internal static void RelayoutIfScreenChanged()
    {
        var s = State;
        if (Screen.Width != s.LastScreenWidth || Screen.Height != s.LastScreenHeight) ForceUpdateCanvases();
    }
}
