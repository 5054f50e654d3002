namespace Silkwax.Platform.UI;

/// <summary>
/// A transform laid out in its parent's rectangle: anchors (fractions of the parent rect),
/// anchored position (pivot relative to the anchor reference point), size delta and pivot.
/// Units are canvas units; the canvas scales them to the screen.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _pivot = new(0.5f, 0.5f);

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; Relayout(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; Relayout(); } }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; Relayout(); } }
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; Relayout(); } }
    public Vector2 Pivot { get => _pivot; set { _pivot = value; Relayout(); } }

    /// <summary>Stretches over the whole parent rect.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero; _anchorMax = Vector2.One; _sizeDelta = Vector2.Zero; _anchoredPosition = Vector2.Zero;
        Relayout();
    }

    /// <summary>The lower-left corner relative to the lower-left anchor (the inset of a stretched rect).</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var d = value - OffsetMin;
            _sizeDelta -= d;
            _anchoredPosition += d * (Vector2.One - _pivot);
            Relayout();
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var d = value - OffsetMax;
            _sizeDelta += d;
            _anchoredPosition += d * _pivot;
            Relayout();
        }
    }

    /// <summary>The canvas this rect is the root of (a canvas on this object whose parent is not a rect).</summary>
    private Canvas? OwnRootCanvas => Parent is RectTransform ? null : GameObject.GetComponent<Canvas>();

    /// <summary>
    /// The parent's rect in the parent's local space: a rect parent's own rect, a canvas object's
    /// canvas rect, or, outside any canvas, the screen in pixels centred on the parent.
    /// </summary>
    internal RectF ParentRect
    {
        get
        {
            if (Parent is RectTransform p) return p.Rect;
            var canvas = Parent?.GameObject.GetComponent<Canvas>();
            var size = canvas?.Size ?? Canvas.ScreenSize;
            return new RectF(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
        }
    }

    /// <summary>The rect in this transform's local space (pivot at the origin).</summary>
    public RectF Rect
    {
        get
        {
            var size = Size;
            return new RectF(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The laid-out size: the anchors' span of the parent plus the size delta (a root canvas: the canvas size).</summary>
    public Vector2 Size
    {
        get
        {
            if (OwnRootCanvas is { } c) return c.Size;
            var pr = ParentRect;
            return new Vector2(pr.Width * (_anchorMax.X - _anchorMin.X) + _sizeDelta.X, pr.Height * (_anchorMax.Y - _anchorMin.Y) + _sizeDelta.Y);
        }
        set
        {
            var pr = ParentRect;
            _sizeDelta = new Vector2(value.X - pr.Width * (_anchorMax.X - _anchorMin.X), value.Y - pr.Height * (_anchorMax.Y - _anchorMin.Y));
            Relayout();
        }
    }

    /// <summary>Recomputes the local position from the layout; children follow.</summary>
    internal void Relayout()
    {
        Vector3 target;
        if (OwnRootCanvas is not null)
        {
            // A root canvas keeps its own placement (identity for an overlay): the canvas rect is centred on it.
            target = LocalPosition;
        }
        else
        {
            var pr = ParentRect;
            // Reference point: the anchor box blended by the pivot; the anchored position offsets the pivot from it.
            float ax = pr.X + pr.Width * (_anchorMin.X + (_anchorMax.X - _anchorMin.X) * _pivot.X);
            float ay = pr.Y + pr.Height * (_anchorMin.Y + (_anchorMax.Y - _anchorMin.Y) * _pivot.Y);
            target = new Vector3(ax + _anchoredPosition.X, ay + _anchoredPosition.Y, LocalPosition.Z);
        }
        // Only write on change so that renderers comparing Version do not redo work every frame.
        if (target != LocalPosition) LocalPosition = target;
        RelayoutChildren();
    }

    internal void RelayoutChildren()
    {
        foreach (var c in ChildrenInternal)
            if (c is RectTransform rt) rt.Relayout();
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = TransformPoint(new Vector3(r.X, r.Y, 0));
        corners[1] = TransformPoint(new Vector3(r.X, r.Y + r.Height, 0));
        corners[2] = TransformPoint(new Vector3(r.X + r.Width, r.Y + r.Height, 0));
        corners[3] = TransformPoint(new Vector3(r.X + r.Width, r.Y, 0));
    }

    /// <summary>True when the world point (canvas space, z ignored) falls inside the rect.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        var local = InverseTransformPoint(new Vector3(world, 0));
        var r = Rect;
        return local.X >= r.X && local.X <= r.X + r.Width && local.Y >= r.Y && local.Y <= r.Y + r.Height;
    }
}
