namespace Silkwax.Platform.UI;

using System.Numerics;
using Silkwax.Platform.Core;
using Silkwax.Platform.Input;

/// <summary>What a pointer handler is told. One instance is reused for every event.</summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in screen pixels (origin bottom-left).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down, in screen pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The topmost raycastable object under the pointer this frame, if any.</summary>
    public GameObject? Hovered { get; internal set; }

    /// <summary>The object whose handler received the pointer-down, while the pointer is held.</summary>
    public GameObject? PointerPress { get; internal set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }
public interface IDragHandler { void OnDrag(PointerEventData eventData); }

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
/// Handlers: for each event the first enabled behaviour implementing the handler interface on the
/// hit object or, failing that, on its nearest ancestor receives it. A click is sent on release
/// when the click handler under the pointer is the one found when the pointer went down; up goes
/// to the object that got the down, wherever the pointer is then; drag goes, while held and
/// moving, to the drag handler found at the press.
/// </remarks>
public static class EventSystem
{
    private static readonly PointerEventData s_data = new();
    private static readonly List<Canvas> s_sorted = new(8);
    private static bool s_probing;
    private static bool s_hooked;
    private static GameObject? s_hovered;
    private static GameObject? s_downTarget;
    private static GameObject? s_clickTarget;
    private static GameObject? s_dragTarget;
    private static bool s_held;

    static EventSystem() => Runtime.AddResetHook(ResetState);

    /// <summary>Switches pointer routing off and on (off: no events, nothing is over the UI).</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>True when the pointer is over a raycastable UI graphic this frame; gameplay ignores such touches.</summary>
    public static bool IsPointerOverUI => s_hovered is not null && IsAlive(s_hovered);

    /// <summary>The topmost raycastable object under the pointer this frame.</summary>
    public static GameObject? HoveredObject => IsAlive(s_hovered) ? s_hovered : null;

    /// <summary>The object that received the current press, while the pointer is held.</summary>
    public static GameObject? PressedObject => s_held && IsAlive(s_downTarget) ? s_downTarget : null;

    /// <summary>True when the pointer is over <paramref name="t"/> or one of its descendants this frame.</summary>
    public static bool IsHovering(Transform t)
    {
        if (!IsAlive(s_hovered)) return false;
        return s_hovered!.Transform.IsChildOf(t);
    }

    private static bool IsAlive(EngineObject? o) => EngineObject.IsAlive(o);

    /// <summary>
    /// Makes sure pointer routing runs each frame. It must run after the input poll of the same
    /// frame, and the input registers its poll when its source is set, so the routing hook is only
    /// added once a source exists (frame hooks run in registration order).
    /// </summary>
    internal static void EnsureHooked()
    {
        if (s_hooked || s_probing) return;
        if (Input.Source is not null) { Hook(); return; }
        s_probing = true;
        Runtime.AddHook(FramePhase.EarlyUpdate, Probe);
    }

    private static void Probe()
    {
        // A hook added while the frame's hooks run still runs in this frame, after the input poll.
        if (!s_hooked && Input.Source is not null) Hook();
    }

    private static void Hook()
    {
        s_hooked = true;
        Runtime.AddHook(FramePhase.EarlyUpdate, Process);
    }

    private static void ResetState()
    {
        s_hovered = s_downTarget = s_clickTarget = s_dragTarget = null;
        s_held = false;
        Enabled = true;
    }

    /// <summary>The topmost raycastable graphic at a screen point, or null.</summary>
    public static Graphic? Raycast(Vector2 screenPx)
    {
        SortCanvases();
        for (int i = 0; i < s_sorted.Count; i++)
        {
            var c = s_sorted[i];
            var world = c.ScreenToWorldPoint(screenPx);
            var hit = HitTree(c.Transform, world);
            if (hit is not null) return hit;
        }
        return null;
    }

    private static void SortCanvases()
    {
        s_sorted.Clear();
        var all = Canvas.AllEnabled;
        // Later-enabled first so that, after a stable sort by order, ties favour the newer canvas.
        for (int i = all.Count - 1; i >= 0; i--)
        {
            var c = all[i];
            if (c.RenderMode == RenderMode.ScreenSpaceOverlay && c.IsRootCanvas) s_sorted.Add(c);
        }
        // Insertion sort: stable, no allocation, a handful of canvases.
        for (int i = 1; i < s_sorted.Count; i++)
        {
            var x = s_sorted[i];
            int j = i - 1;
            while (j >= 0 && s_sorted[j].SortingOrder < x.SortingOrder) { s_sorted[j + 1] = s_sorted[j]; j--; }
            s_sorted[j + 1] = x;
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

    private static void Process()
    {
        if (!Enabled)
        {
            // A press that routing was switched off under is dropped, not finished later.
            s_hovered = s_downTarget = s_clickTarget = s_dragTarget = null;
            s_held = false;
            return;
        }
        Canvas.RelayoutIfScreenChanged();
        var pos = Input.MousePosition;
        var hit = Input.PointerInside || Input.GetMouseButton(0) || Input.GetMouseButtonUp(0) ? Raycast(pos) : null;
        s_hovered = hit?.GameObject;

        var d = s_data;
        d.Position = pos;
        d.Delta = Input.PointerDelta;
        d.Hovered = s_hovered;

        if (Input.GetMouseButtonDown(0))
        {
            s_held = true;
            d.PressPosition = pos;
            s_downTarget = s_hovered is null ? null : FindHandler<IPointerDownHandler>(s_hovered);
            s_clickTarget = s_hovered is null ? null : FindHandler<IPointerClickHandler>(s_hovered);
            s_dragTarget = s_hovered is null ? null : FindHandler<IDragHandler>(s_hovered);
            d.PointerPress = s_downTarget ?? s_clickTarget;
            if (s_downTarget is not null) Send<IPointerDownHandler>(s_downTarget, d);
        }
        else if (s_held && Input.GetMouseButton(0))
        {
            if (IsAlive(s_dragTarget) && d.Delta != Vector2.Zero) Send<IDragHandler>(s_dragTarget!, d);
        }

        if (s_held && !Input.GetMouseButton(0))
        {
            s_held = false;
            if (IsAlive(s_downTarget)) Send<IPointerUpHandler>(s_downTarget!, d);
            if (IsAlive(s_clickTarget) && s_hovered is not null && ReferenceEquals(FindHandler<IPointerClickHandler>(s_hovered), s_clickTarget))
                Send<IPointerClickHandler>(s_clickTarget!, d);
            s_downTarget = s_clickTarget = s_dragTarget = null;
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
