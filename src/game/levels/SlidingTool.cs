namespace Silkwax.Game.Levels;

/// <summary>
/// A hand-held tool of a tool level: hidden until enabled, it slides in from a screen edge to its
/// resting place and then follows the finger across the skin at the offset taken at touch-down.
/// It can slide out again and hide itself.
/// </summary>
/// <remarks>
/// Until the slide-in ends (<see cref="isInitialized"/>) the tool ignores touches. The offset is
/// taken from the touch plane ("SpreadAreainput"): a touch-down that misses it leaves the tool
/// inert until a later touch-down hits. Each type moves the tool its own way in its Update.
/// </remarks>
public abstract class SlidingTool : Behaviour
{
    public readonly float screenInDuration;
    public readonly float screenOutDuration;

    /// <summary>The resting place the tool slides in to.</summary>
    public Vector3 initialPosition;

    public bool isEnabled;

    /// <summary>Slid in: the tool takes touches.</summary>
    public bool isInitialized;

    public bool isOffsetCalculated;

    /// <summary>Tool position minus the touched skin-plane point at touch-down.</summary>
    public Vector3 offset;

    private Tween? _slide;
    private Action? _onSlidIn;
    private Action? _onSentAway;

    protected SlidingTool(ToolEdge edge, float screenIn, float screenOut)
    {
        Edge = edge;
        screenInDuration = screenIn;
        screenOutDuration = screenOut;
    }

    /// <summary>The edge the tool enters from and leaves by.</summary>
    public ToolEdge Edge { get; }

    /// <summary>Where the tool rests relative to where it was authored.</summary>
    protected virtual Vector3 RestOffset => Vector3.Zero;

    /// <summary>Added to the off-screen start of the slide-in (the epilator starts nearer the camera).</summary>
    protected virtual Vector3 SlideInDepth => Vector3.Zero;

    /// <summary>Whether a slide in or out is running.</summary>
    public bool IsSliding => _slide is not null && _slide.IsActive();

    /// <summary>Shows the tool; it takes touches once it has slid in.</summary>
    public virtual void Enable()
    {
        GameObject.SetActive(true);
        isEnabled = true;
    }

    /// <summary>
    /// Remembers the resting place (the current position plus <see cref="RestOffset"/>), jumps to
    /// the edge's off-screen point beside it and slides back in over <see cref="screenInDuration"/>,
    /// linearly. Without a camera there is nothing to slide in front of: the tool simply rests.
    /// </summary>
    protected void SlideIn()
    {
        initialPosition = Transform.Position + RestOffset;
        var camera = Camera.Main;
        if (camera is null)
        {
            Transform.Position = initialPosition;
            isInitialized = true;
            return;
        }
        initialPosition = InsideView(camera, initialPosition);
        Transform.Position += ToolSlide.EdgePoint(camera, Edge, Transform.Position.Z) + SlideInDepth;
        StopSlide();
        _onSlidIn ??= OnSlidIn;
        _slide = Transform.DOMove(initialPosition, screenInDuration).SetEase(Ease.Linear).OnComplete(_onSlidIn);
    }

    /// <summary>Share of the screen's height kept clear between a resting tool and the picture's edges.</summary>
    public const float ViewMargin = 0.02f;

    /// <summary>
    /// <paramref name="rest"/>, moved across the view if need be so that every drawn part of the tool
    /// lies inside the picture with <see cref="ViewMargin"/> to spare: a resting place authored near
    /// an edge (or a narrower window) must not leave the tool half off the screen.
    /// </summary>
    private Vector3 InsideView(Camera camera, Vector3 rest)
    {
        var parts = GetComponentsInChildren<MeshRenderer>();
        if (parts.Length == 0) return rest;
        float w = Screen.Width, h = Screen.Height, margin = h * ViewMargin;
        // The view is a perspective one, so the shift is found again from where it lands, twice.
        for (int pass = 0; pass < 3; pass++)
        {
            var moved = rest - Transform.Position;
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            foreach (var part in parts)
            {
                if (!part.IsActiveAndEnabled || part.DrawnMesh is null) continue;
                var b = part.Bounds;
                for (int i = 0; i < 8; i++)
                {
                    var corner = new Vector3((i & 1) != 0 ? b.Max.X : b.Min.X, (i & 2) != 0 ? b.Max.Y : b.Min.Y, (i & 4) != 0 ? b.Max.Z : b.Min.Z) + moved;
                    var s = camera.WorldToScreenPoint(corner);
                    minX = MathF.Min(minX, s.X); maxX = MathF.Max(maxX, s.X);
                    minY = MathF.Min(minY, s.Y); maxY = MathF.Max(maxY, s.Y);
                }
            }
            if (minX > maxX) return rest;
            float dx = Shift(minX, maxX, w, margin), dy = Shift(minY, maxY, h, margin);
            if (dx == 0f && dy == 0f) break;
            float depth = rest.Z - camera.Transform.Position.Z;
            var from = camera.ScreenToWorldPoint(new Vector3(w * 0.5f, h * 0.5f, depth));
            var to = camera.ScreenToWorldPoint(new Vector3(w * 0.5f + dx, h * 0.5f + dy, depth));
            rest += to - from;
        }
        return rest;
    }

    /// <summary>Pixels to move a span [min, max] so it lies inside [margin, size − margin]; a span too wide is centred.</summary>
    private static float Shift(float min, float max, float size, float margin)
    {
        if (max - min > size - 2f * margin) return size * 0.5f - (min + max) * 0.5f;
        if (min < margin) return margin - min;
        if (max > size - margin) return size - margin - max;
        return 0f;
    }

    private void OnSlidIn()
    {
        _slide = null;
        isInitialized = true;
        Transform.Position = initialPosition;
    }

    /// <summary>Slides out past the tool's edge over <see cref="screenOutDuration"/>, then disables the tool.</summary>
    public virtual void SendAway()
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            Disable();
            return;
        }
        StopSlide();
        _onSentAway ??= OnSentAway;
        _slide = Transform.DOMove(ToolSlide.EdgePoint(camera, Edge, Transform.Position.Z), screenOutDuration)
            .SetEase(Ease.Linear).OnComplete(_onSentAway);
    }

    private void OnSentAway()
    {
        _slide = null;
        Disable();
    }

    /// <summary>Hides the tool; it ignores touches until it is enabled and initialised again.</summary>
    public virtual void Disable()
    {
        isInitialized = false;
        isOffsetCalculated = false;
        GameObject.SetActive(false);
        isEnabled = false;
    }

    /// <summary>At touch-down: offset = tool position − the touched plane point; a miss changes nothing.</summary>
    public void CalculateOffset()
    {
        if (!TouchPoint(out var point)) return;
        offset = Transform.Position - point;
        isOffsetCalculated = true;
    }

    /// <summary>The touch plane's point under the finger.</summary>
    protected static bool TouchPoint(out Vector3 point) => ToolSlide.TouchPoint(Camera.Main, Input.MousePosition, out point);

    /// <summary>Stops a slide in or out where it is.</summary>
    protected void StopSlide()
    {
        _slide?.Kill();
        _slide = null;
    }

    protected override void OnDestroy()
    {
        StopSlide();
        base.OnDestroy();
    }
}
