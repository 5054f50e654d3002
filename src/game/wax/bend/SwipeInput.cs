namespace Silkwax.Game.Wax.Bend;

/// <summary>
/// Tracks the primary finger's swipe as fractions of the screen. The values are static (kept in
/// the run's <see cref="GameContext"/>) so any level piece can read them; one component per
/// scene drives them each frame.
/// </summary>
public sealed class SwipeInput : Behaviour
{
    private static WaxState State => GameContext.Current.Wax;

    /// <summary>Gate of the whole tracker.</summary>
    public static new bool Enabled { get => State.SwipeEnabled; set => State.SwipeEnabled = value; }

    /// <summary>(current x − start x) / screen width; 0 after release.</summary>
    public static float NormalizedHorizontalSwipe => State.NormalizedHorizontalSwipe;

    /// <summary>(current y − start y) / screen height; 0 after release.</summary>
    public static float NormalizedVerticalSwipe => State.NormalizedVerticalSwipe;

    /// <summary>|horizontal| + |vertical|; keeps its last value after release.</summary>
    public static float NormalizedSwipe => State.NormalizedSwipe;

    /// <summary>Finger position at the press, in screen pixels.</summary>
    public static Vector2 StartMousePosition => State.SwipeStart;

    public static event Action? OnStarted { add => State.OnSwipeStarted += value; remove => State.OnSwipeStarted -= value; }
    public static event Action? OnEnded { add => State.OnSwipeEnded += value; remove => State.OnSwipeEnded -= value; }

    protected override void Update() => Track(Input.GetMouseButton(0), Input.MousePosition, Screen.Width, Screen.Height);

    /// <summary>One frame of tracking (the component's Update; tests call it directly).</summary>
    internal static void Track(bool held, Vector2 position, int width, int height)
    {
        var s = State;
        if (!s.SwipeEnabled) return;
        if (held && !s.SwipePressed)
        {
            s.SwipePressed = true;
            s.SwipeStart = position;
            s.OnSwipeStarted?.Invoke();
        }
        else if (!held && s.SwipePressed)
        {
            s.SwipePressed = false;
            s.NormalizedHorizontalSwipe = 0;
            s.NormalizedVerticalSwipe = 0;
            s.OnSwipeEnded?.Invoke();
        }
        if (s.SwipePressed)
        {
            s.NormalizedHorizontalSwipe = (position.X - s.SwipeStart.X) / MathF.Max(1, width);
            s.NormalizedVerticalSwipe = (position.Y - s.SwipeStart.Y) / MathF.Max(1, height);
            s.NormalizedSwipe = MathF.Abs(s.NormalizedHorizontalSwipe) + MathF.Abs(s.NormalizedVerticalSwipe);
        }
    }
}
