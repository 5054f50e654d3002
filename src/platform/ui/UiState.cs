namespace Silkwax.Platform.UI;

/// <summary>A run's enabled canvases and the pointer routing's state, read through <see cref="Canvas"/> and <see cref="EventSystem"/>.</summary>
internal sealed class UiState
{
    /// <summary>Enabled canvases in the order they were enabled.</summary>
    public readonly List<Canvas> Canvases = new();
    public int LastScreenWidth = -1;
    public int LastScreenHeight = -1;

    // Scratch lists, empty between uses.
    public readonly List<Canvas> DrawOrder = new(8);
    public readonly List<Canvas> HitOrder = new(8);

    public readonly PointerEventData Pointer = new();
    public bool RoutingEnabled = true;
    public GameObject? Hovered;
    public GameObject? DownTarget;
    public GameObject? ClickTarget;
    public GameObject? DragTarget;
    public bool Held;
}
