namespace Silkwax.Game.Levels.Foam;

/// <summary>
/// A foam level's tool that works while the finger holds it (the can, the razor): a touch-down
/// takes the offset and starts the tool's feedback, each held frame moves and uses the tool, and
/// the lift lets it go. A touch that missed the touch plane uses nothing, but its feedback still
/// ends with it (without the release event). Once sent away it takes no more touches.
/// </summary>
public abstract class HeldFoamTool : SlidingTool
{
    private bool _pressedThisTouch;

    protected HeldFoamTool(ToolEdge edge, float screenIn, float screenOut) : base(edge, screenIn, screenOut) { }

    protected override void Update()
    {
        if (!isEnabled || !isInitialized) return;
        if (Input.GetMouseButtonDown(0))
        {
            CalculateOffset();
            _pressedThisTouch = true;
            TouchDown();
        }
        if (!isOffsetCalculated)
        {
            if (Input.GetMouseButtonUp(0) && _pressedThisTouch) LetGo(raise: false);
            return;
        }
        if (Input.GetMouseButton(0)) Hold();
        if (Input.GetMouseButtonUp(0)) LetGo(raise: true);
    }

    /// <summary>The finger came down (the offset is taken): the tool's feedback starts.</summary>
    protected abstract void TouchDown();

    /// <summary>A frame with the finger down on the touch plane: the tool moves and works.</summary>
    protected abstract void Hold();

    /// <summary>The finger lifted: the feedback ends; <paramref name="raise"/> when the tool's release event is due.</summary>
    protected abstract void Released(bool raise);

    private void LetGo(bool raise)
    {
        _pressedThisTouch = false;
        Released(raise);
    }

    /// <summary>Forgets the touch in progress, so its lift lets nothing go.</summary>
    protected void ForgetTouch() => _pressedThisTouch = false;

    /// <summary>Slides out past the tool's edge; the tool takes no touches from now on.</summary>
    public override void SendAway()
    {
        isEnabled = false;
        base.SendAway();
    }
}
