namespace Silkwax.Platform.Input;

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
