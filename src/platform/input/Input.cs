namespace Silkwax.Platform.Input;

/// <summary>
/// The primary pointer and the keys of the current run, as of the start of the current frame.
/// Down and up are true for exactly the frame in which the pointer (or key) changed.
/// </summary>
/// <remarks>
/// A press that begins on a raycastable UI graphic (a button, a popup, the dimming behind it)
/// belongs to the UI: from its down frame through its up frame the button queries report the
/// pointer as up, so nothing in the world under the UI (the wax, a tool, a swipe) takes it. The
/// UI's own routing reads the pointer as it is. The position is always the pointer's.
/// </remarks>
public static class Input
{
    private static InputState State => Runtime.Host.InputState;

    /// <summary>Where the input comes from (the window's mouse, a scripted finger); polled at the start of each frame.</summary>
    public static IInputSource? Source
    {
        get => State.Source;
        set => State.Source = value;
    }

    public static Vector2 MousePosition => State.Now.PointerPosition;

    public static Vector2 PointerDelta
    {
        get
        {
            var s = State;
            return s.Now.PointerPosition - s.Previous.PointerPosition;
        }
    }

    public static bool PointerInside => State.Now.PointerInside;
    public static float ScrollDelta => State.Now.ScrollDelta;

    /// <summary>True while the current press, from its down frame through its up frame, belongs to the UI.</summary>
    public static bool PressTakenByUI
    {
        get
        {
            var s = State;
            return s.PressTakenByUI && (s.Now.PointerHeld || s.Previous.PointerHeld);
        }
    }

    /// <summary>Button 0 is the primary pointer; there are no others on touch screens. Up while the UI holds the press.</summary>
    public static bool GetMouseButton(int button) => button == 0 && PointerHeld && !State.PressTakenByUI;

    public static bool GetMouseButtonDown(int button) => button == 0 && PointerDown && !State.PressTakenByUI;

    public static bool GetMouseButtonUp(int button) => button == 0 && PointerUp && !State.PressTakenByUI;

    /// <summary>The pointer as it is, whoever the press belongs to (the UI's routing reads this).</summary>
    internal static bool PointerHeld => State.Now.PointerHeld;

    internal static bool PointerDown
    {
        get
        {
            var s = State;
            return s.Now.PointerHeld && !s.Previous.PointerHeld;
        }
    }

    internal static bool PointerUp
    {
        get
        {
            var s = State;
            return !s.Now.PointerHeld && s.Previous.PointerHeld;
        }
    }

    /// <summary>Hands the press that begins this frame to the UI (or back to the world); the UI's routing calls it at each press.</summary>
    internal static void TakePressForUI(bool taken) => State.PressTakenByUI = taken;

    public static bool GetKey(KeyCode k) => State.Keys.Contains(k);
}
