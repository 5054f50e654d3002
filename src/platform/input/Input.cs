namespace Silkwax.Platform.Input;

/// <summary>
/// The primary pointer and the keys of the current run, as of the start of the current frame.
/// Down and up are true for exactly the frame in which the pointer (or key) changed.
/// </summary>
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

    /// <summary>Button 0 is the primary pointer; there are no others on touch screens.</summary>
    public static bool GetMouseButton(int button) => button == 0 && State.Now.PointerHeld;

    public static bool GetMouseButtonDown(int button)
    {
        var s = State;
        return button == 0 && s.Now.PointerHeld && !s.Previous.PointerHeld;
    }

    public static bool GetMouseButtonUp(int button)
    {
        var s = State;
        return button == 0 && !s.Now.PointerHeld && s.Previous.PointerHeld;
    }

    public static bool GetKey(KeyCode k) => State.Keys.Contains(k);

}
