namespace Silkwax.Platform.Input;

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

    public void Poll(ref InputSnapshot s, HashSet<KeyCode> keysHeld)
    {
        s.PointerPosition = Position;
        s.PointerHeld = Held;
        s.PointerInside = Inside;
        foreach (var k in _keys) keysHeld.Add(k);
    }
}
