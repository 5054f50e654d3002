namespace Silkwax.Platform.UI;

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
