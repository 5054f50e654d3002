namespace Silkwax.Platform.Input;

/// <summary>A run's input source, what it said this frame and where the pointer was the frame before, read through <see cref="Input"/>.</summary>
internal sealed class InputState
{
    public IInputSource? Source;
    public InputSnapshot Now;
    public InputSnapshot Previous;
    public readonly HashSet<KeyCode> Keys = new();

    /// <summary>The current (or last) press began on a UI graphic; set by the UI's pointer routing at the press.</summary>
    public bool PressTakenByUI;

    /// <summary>Called by the host at the start of every frame, before anything reads the input.</summary>
    public void Poll()
    {
        Previous = Now;
        if (Source is null) return;
        Now.ScrollDelta = 0;
        Keys.Clear();
        Source.Poll(ref Now, Keys);
    }
}
