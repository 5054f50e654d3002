namespace Silkwax.Platform.Desktop;

using Raylib_cs;

/// <summary>
/// The window's mouse, first touch and keyboard as the engine's input source. The pointer is
/// reported in game-screen pixels with the origin at the bottom-left of the letterboxed game area.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private static readonly (KeyCode Ours, KeyboardKey Theirs)[] s_keys = BuildKeyTable();

    /// <summary>The game area in window units and the window's pixels per unit, set by the window each frame.</summary>
    public Letterbox Area { get; set; }
    public float PixelsPerUnit { get; set; } = 1f;

    public void Poll(ref InputSnapshot snapshot, HashSet<KeyCode> keysHeld)
    {
        bool touching = Raylib.GetTouchPointCount() > 0;
        var window = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        snapshot.PointerPosition = Area.ToGamePixels(window, PixelsPerUnit);
        snapshot.PointerInside = Area.Contains(window);
        bool held = touching || Raylib.IsMouseButtonDown(MouseButton.Left);
        // A press that starts on the bars is not a press in the game; a drag that leaves the area keeps going.
        if (held && !snapshot.PointerHeld && !snapshot.PointerInside) held = false;
        snapshot.PointerHeld = held;
        snapshot.ScrollDelta = Raylib.GetMouseWheelMove();
        foreach (var (ours, theirs) in s_keys)
            if (Raylib.IsKeyDown(theirs)) keysHeld.Add(ours);
    }

    private static (KeyCode, KeyboardKey)[] BuildKeyTable()
    {
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Left, KeyboardKey.Left),
            (KeyCode.Right, KeyboardKey.Right), (KeyCode.Up, KeyboardKey.Up), (KeyCode.Down, KeyboardKey.Down),
        };
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }
}
