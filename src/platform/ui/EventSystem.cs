namespace Silkwax.Platform.UI;

using Silkwax.Platform.Input;

/// <summary>
/// Routes the primary pointer to the UI. Once per frame, right after the input is polled, it hit
/// tests the pointer front to back and sends down, up, click and drag to handlers.
/// </summary>
/// <remarks>
/// Front to back: screen-space canvases by <see cref="Canvas.SortingOrder"/>, higher first (on a
/// tie, the one enabled later); inside a canvas the draw order is depth first, parent before
/// children, children in sibling order, so the hit test walks it backwards: the last sibling and
/// the deepest child first. A graphic counts when it is active and enabled, a raycast target, and
/// no canvas group above lets raycasts through. The first such graphic whose rect holds the
/// pointer is the hit; nothing behind it is considered.
/// A press whose down lands on a graphic belongs to the UI until it lifts (see
/// <see cref="Input.PressTakenByUI"/>): gameplay's pointer queries report it as up.
/// Handlers: for each event the first enabled behaviour implementing the handler interface on the
/// hit object or, failing that, on its nearest ancestor receives it. A click is sent on release
/// when the click handler under the pointer is the one found when the pointer went down; up goes
/// to the object that got the down, wherever the pointer is then; drag goes, while held and
/// moving, to the drag handler found at the press.
/// </remarks>
public static class EventSystem
{
    private static UiState State => Runtime.Host.UiState;

    /// <summary>Switches pointer routing off and on (off: no events, nothing is over the UI).</summary>
    public static bool Enabled { get => State.RoutingEnabled; set => State.RoutingEnabled = value; }

    /// <summary>True when the pointer is over a raycastable UI graphic this frame; gameplay ignores such touches.</summary>
    public static bool IsPointerOverUI => State.Hovered is { } h && IsAlive(h);

    /// <summary>The topmost raycastable object under the pointer this frame.</summary>
    public static GameObject? HoveredObject => State.Hovered is { } h && IsAlive(h) ? h : null;

    /// <summary>True when the pointer is over <paramref name="t"/> or one of its descendants this frame.</summary>
    public static bool IsHovering(Transform t)
    {
        var hovered = State.Hovered;
        if (!IsAlive(hovered)) return false;
        return hovered!.Transform.IsChildOf(t);
    }

    private static bool IsAlive(EngineObject? o) => EngineObject.IsAlive(o);

    /// <summary>The topmost raycastable graphic at a screen point, or null.</summary>
    public static Graphic? Raycast(Vector2 screenPx)
    {
        var sorted = State.HitOrder;
        SortCanvases(sorted);
        Graphic? hit = null;
        for (int i = 0; i < sorted.Count && hit is null; i++)
        {
            var c = sorted[i];
            var world = c.ScreenToWorldPoint(screenPx);
            hit = HitTree(c.Transform, world);
        }
        sorted.Clear();
        return hit;
    }

    private static void SortCanvases(List<Canvas> sorted)
    {
        sorted.Clear();
        var all = Canvas.AllEnabled;
        // Later-enabled first so that, after a stable sort by order, ties favour the newer canvas.
        for (int i = all.Count - 1; i >= 0; i--)
        {
            var c = all[i];
            if (c.RenderMode == RenderMode.ScreenSpaceOverlay && c.IsRootCanvas) sorted.Add(c);
        }
        // Insertion sort: stable, no allocation, a handful of canvases.
        for (int i = 1; i < sorted.Count; i++)
        {
            var x = sorted[i];
            int j = i - 1;
            while (j >= 0 && sorted[j].SortingOrder < x.SortingOrder) { sorted[j + 1] = sorted[j]; j--; }
            sorted[j + 1] = x;
        }
    }

    private static Graphic? HitTree(Transform t, Vector2 world)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return null;
        var ch = t.ChildrenInternal;
        for (int i = ch.Count - 1; i >= 0; i--)
        {
            var hit = HitTree(ch[i], world);
            if (hit is not null) return hit;
        }
        if (t is not RectTransform rt) return null;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            // Cheap switches first, the group walk last: most graphics are not under the pointer.
            if (comps[i] is Graphic { IsActiveAndEnabled: true, RaycastTarget: true } g && !g.IsDestroyed
                && rt.ContainsWorldPoint(world) && CanvasGroup.GetBlocksRaycasts(t)) return g;
        return null;
    }

    /// <summary>Routes this frame's pointer to the UI; the host calls it right after polling the input.</summary>
    internal static void Process()
    {
        var s = State;
        if (!s.RoutingEnabled)
        {
            // A press that routing was switched off under is dropped, not finished later.
            s.Hovered = s.DownTarget = s.ClickTarget = s.DragTarget = null;
            s.Held = false;
            Input.TakePressForUI(false);
            return;
        }
        Canvas.RelayoutIfScreenChanged();
        var pos = Input.MousePosition;
        var hit = Input.PointerInside || Input.PointerHeld || Input.PointerUp ? Raycast(pos) : null;
        s.Hovered = hit?.GameObject;

        var d = s.Pointer;
        d.Position = pos;
        d.Delta = Input.PointerDelta;
        d.Hovered = s.Hovered;

        if (Input.PointerDown)
        {
            // A press on the UI is the UI's until it lifts: the world under it never sees it.
            Input.TakePressForUI(s.Hovered is not null);
            s.Held = true;
            d.PressPosition = pos;
            s.DownTarget = s.Hovered is null ? null : FindHandler<IPointerDownHandler>(s.Hovered);
            s.ClickTarget = s.Hovered is null ? null : FindHandler<IPointerClickHandler>(s.Hovered);
            s.DragTarget = s.Hovered is null ? null : FindHandler<IDragHandler>(s.Hovered);
            d.PointerPress = s.DownTarget ?? s.ClickTarget;
            if (s.DownTarget is not null) Send<IPointerDownHandler>(s.DownTarget, d);
        }
        else if (s.Held && Input.PointerHeld)
        {
            if (IsAlive(s.DragTarget) && d.Delta != Vector2.Zero) Send<IDragHandler>(s.DragTarget!, d);
        }

        if (s.Held && !Input.PointerHeld)
        {
            s.Held = false;
            if (IsAlive(s.DownTarget)) Send<IPointerUpHandler>(s.DownTarget!, d);
            if (IsAlive(s.ClickTarget) && s.Hovered is not null && ReferenceEquals(FindHandler<IPointerClickHandler>(s.Hovered), s.ClickTarget))
                Send<IPointerClickHandler>(s.ClickTarget!, d);
            s.DownTarget = s.ClickTarget = s.DragTarget = null;
            d.PointerPress = null;
        }
    }

    /// <summary>The nearest object, from <paramref name="go"/> up, with an enabled behaviour implementing <typeparamref name="T"/>.</summary>
    private static GameObject? FindHandler<T>(GameObject go) where T : class
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (GetHandler<T>(t.GameObject) is not null) return t.GameObject;
        return null;
    }

    private static T? GetHandler<T>(GameObject go) where T : class
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T h && comps[i] is Behaviour { IsActiveAndEnabled: true }) return h;
        return null;
    }

    private static void Send<T>(GameObject target, PointerEventData d) where T : class
    {
        var h = GetHandler<T>(target);
        if (h is null) return;
        try
        {
            switch (h)
            {
                case IPointerDownHandler x when typeof(T) == typeof(IPointerDownHandler): x.OnPointerDown(d); break;
                case IPointerUpHandler x when typeof(T) == typeof(IPointerUpHandler): x.OnPointerUp(d); break;
                case IPointerClickHandler x when typeof(T) == typeof(IPointerClickHandler): x.OnPointerClick(d); break;
                case IDragHandler x when typeof(T) == typeof(IDragHandler): x.OnDrag(d); break;
            }
        }
        catch (Exception e) { Debug.LogException(e); }
    }
}
