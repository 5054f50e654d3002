namespace Silkwax.Platform.Input;

using System.Numerics;
using Silkwax.Platform.Core;

/// <summary>Keys the game and the host use.</summary>
public enum KeyCode
{
    None, Escape, Space, Return, Backspace, Tab, Left, Right, Up, Down,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>What the input devices say at the start of one frame.</summary>
public struct InputSnapshot
{
    /// <summary>Primary pointer (mouse or first touch) position in game-screen pixels, origin bottom-left.</summary>
    public Vector2 PointerPosition;
    public bool PointerHeld;
    /// <summary>True when the pointer is over the game's screen area.</summary>
    public bool PointerInside;
    public float ScrollDelta;
}

/// <summary>A device that can be asked for the state of this frame.</summary>
public interface IInputSource
{
    void Poll(ref InputSnapshot snapshot, HashSet<KeyCode> keysHeld);
}

/// <summary>
/// The primary pointer and the keys, as of the start of the current frame. Down and up are true
/// for exactly the frame in which the pointer (or key) changed.
/// </summary>
public static class Input
{
    private static IInputSource? s_source;
    private static InputSnapshot s_now;
    private static InputSnapshot s_prev;
    private static readonly HashSet<KeyCode> s_keys = new();
    private static readonly HashSet<KeyCode> s_prevKeys = new();
    private static bool s_hooked;

    public static IInputSource? Source
    {
        get => s_source;
        set { s_source = value; EnsureHooked(); }
    }

    public static Vector2 MousePosition => s_now.PointerPosition;
    public static Vector2 PointerDelta => s_now.PointerPosition - s_prev.PointerPosition;
    public static bool PointerInside => s_now.PointerInside;
    public static float ScrollDelta => s_now.ScrollDelta;

    /// <summary>Button 0 is the primary pointer; there are no others on touch screens.</summary>
    public static bool GetMouseButton(int button) => button == 0 && s_now.PointerHeld;
    public static bool GetMouseButtonDown(int button) => button == 0 && s_now.PointerHeld && !s_prev.PointerHeld;
    public static bool GetMouseButtonUp(int button) => button == 0 && !s_now.PointerHeld && s_prev.PointerHeld;

    public static int TouchCount => s_now.PointerHeld || GetMouseButtonUp(0) ? 1 : 0;

    public static bool GetKey(KeyCode k) => s_keys.Contains(k);
    public static bool GetKeyDown(KeyCode k) => s_keys.Contains(k) && !s_prevKeys.Contains(k);
    public static bool GetKeyUp(KeyCode k) => !s_keys.Contains(k) && s_prevKeys.Contains(k);

    /// <summary>True for any pointer or key change this frame.</summary>
    public static bool AnyDown => GetMouseButtonDown(0) || s_keys.Count > s_prevKeys.Count;

    private static void EnsureHooked()
    {
        if (s_hooked) return;
        s_hooked = true;
        Runtime.AddHook(FramePhase.EarlyUpdate, Poll);
        Runtime.AddResetHook(() => { s_now = default; s_prev = default; s_keys.Clear(); s_prevKeys.Clear(); });
    }

    private static void Poll()
    {
        s_prev = s_now;
        s_prevKeys.Clear();
        foreach (var k in s_keys) s_prevKeys.Add(k);
        if (s_source is null) return;
        s_now.ScrollDelta = 0;
        s_keys.Clear();
        s_source.Poll(ref s_now, s_keys);
    }
}

/// <summary>
/// Input played from a script: tests and the autoplay bot set the pointer frame by frame through
/// the same path the window's mouse takes.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<KeyCode> _keys = new();

    public Vector2 Position { get; set; }
    public bool Held { get; set; }
    public bool Inside { get; set; } = true;

    public void Press(Vector2 at) { Position = at; Held = true; }
    public void MoveTo(Vector2 at) => Position = at;
    public void Release() => Held = false;
    public void KeyDown(KeyCode k) => _keys.Add(k);
    public void KeyUp(KeyCode k) => _keys.Remove(k);

    public void Poll(ref InputSnapshot s, HashSet<KeyCode> keysHeld)
    {
        s.PointerPosition = Position;
        s.PointerHeld = Held;
        s.PointerInside = Inside;
        foreach (var k in _keys) keysHeld.Add(k);
    }
}
