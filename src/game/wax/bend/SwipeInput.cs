namespace Silkwax.Game.Wax.Bend;

using System.Numerics;
using Silkwax.Platform.Core;
using Silkwax.Platform.Input;

/// <summary>
/// Tracks the primary finger's swipe as fractions of the screen. The values are static so any
/// level piece can read them; one component per scene drives them each frame.
/// </summary>
public sealed class SwipeInput : Behaviour
{
    private static bool s_pressed;
    private static Vector2 s_startMousePosition;

    /// <summary>Gate of the whole tracker.</summary>
    public static new bool Enabled { get; set; } = true;

    /// <summary>(current x − start x) / screen width; 0 after release.</summary>
    public static float NormalizedHorizontalSwipe { get; private set; }

    /// <summary>(current y − start y) / screen height; 0 after release.</summary>
    public static float NormalizedVerticalSwipe { get; private set; }

    /// <summary>|horizontal| + |vertical|; keeps its last value after release.</summary>
    public static float NormalizedSwipe { get; private set; }

    /// <summary>Finger position at the press, in screen pixels.</summary>
    public static Vector2 StartMousePosition => s_startMousePosition;

    public static event Action? OnStarted;
    public static event Action? OnEnded;

    static SwipeInput() => Runtime.AddResetHook(Reset);

    protected override void Update() => Track(Input.GetMouseButton(0), Input.MousePosition, Screen.Width, Screen.Height);

    /// <summary>One frame of tracking (the component's Update; tests call it directly).</summary>
    internal static void Track(bool held, Vector2 position, int width, int height)
    {
        if (!Enabled) return;
        if (held && !s_pressed)
        {
            s_pressed = true;
            s_startMousePosition = position;
            OnStarted?.Invoke();
        }
        else if (!held && s_pressed)
        {
            s_pressed = false;
            NormalizedHorizontalSwipe = 0;
            NormalizedVerticalSwipe = 0;
            OnEnded?.Invoke();
        }
        if (s_pressed)
        {
            NormalizedHorizontalSwipe = (position.X - s_startMousePosition.X) / MathF.Max(1, width);
            NormalizedVerticalSwipe = (position.Y - s_startMousePosition.Y) / MathF.Max(1, height);
            NormalizedSwipe = MathF.Abs(NormalizedHorizontalSwipe) + MathF.Abs(NormalizedVerticalSwipe);
        }
    }

    /// <summary>Forgets the finger and every listener (scene unload, tests).</summary>
    internal static void Reset()
    {
        s_pressed = false;
        s_startMousePosition = default;
        NormalizedHorizontalSwipe = NormalizedVerticalSwipe = NormalizedSwipe = 0;
        Enabled = true;
        OnStarted = null;
        OnEnded = null;
    }
}
