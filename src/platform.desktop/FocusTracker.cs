namespace Silkwax.Platform.Desktop;

/// <summary>
/// Turns the window's focus and minimised state, sampled once a frame, into the engine's
/// notifications: losing focus or minimising sends focus-lost and pause; getting both back sends
/// focus and resume. The first sample is the baseline, not a change (a window on a virtual
/// display may never be focused).
/// </summary>
public sealed class FocusTracker
{
    private bool _started;
    private bool _focused;
    private bool _paused;

    public void Update(bool focused, bool minimized)
    {
        bool paused = minimized || !focused;
        if (!_started)
        {
            _started = true;
            _focused = focused;
            _paused = paused;
            return;
        }
        if (focused != _focused)
        {
            _focused = focused;
            Runtime.SendApplicationFocus(focused);
        }
        if (paused != _paused)
        {
            _paused = paused;
            Runtime.SendApplicationPause(paused);
        }
    }
}
