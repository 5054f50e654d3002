namespace Silkwax.Game.Levels.Pull;


/// <summary>
/// The tweezers: while the finger is down they follow it across the picture at their own depth
/// (at the offset taken at touch-down), tilting as they move sideways. When their tip meets the
/// hair's tip they snap on so that their grip holds it, and <see cref="OnHold"/> is raised;
/// lifting the finger then raises <see cref="OnReleased"/>.
/// </summary>
/// <remarks>
/// The object carries a kinematic body and a trigger at <see cref="hairTopPoint"/> that meets the
/// hair's tip. The events are static: every enabled hair and animation controller hears them.
/// </remarks>
public sealed class Tweezer : Behaviour
{
    /// <summary>The tip that must meet the hair's tip.</summary>
    public Transform? hairTopPoint;

    /// <summary>The grip point between the closed tips that holds the hair.</summary>
    public Transform? holdPosition;

    public Vector3 offset;

    /// <summary>The tweezers' screen position at touch-down; its depth serves every touch-to-world conversion.</summary>
    public Vector3 screenPoint;

    public Camera? sceneCamera;
    public bool isHolding;
    public Vector3 initialPosition;

    /// <summary>Euler angles at touch-down.</summary>
    public Vector3 initialAngle;

    /// <summary>The tweezers snapped onto the hair.</summary>
    public static event Action? OnHold
    {
        add => GameContext.Current.ToolLevels.OnTweezerHold += value;
        remove => GameContext.Current.ToolLevels.OnTweezerHold -= value;
    }

    /// <summary>The finger lifted from tweezers that held the hair.</summary>
    public static event Action? OnReleased
    {
        add => GameContext.Current.ToolLevels.OnTweezerReleased += value;
        remove => GameContext.Current.ToolLevels.OnTweezerReleased -= value;
    }


    /// <summary>Adds (or, with <paramref name="listen"/> false, removes) a listener to both events.</summary>
    public static void Listen(Action? onHold, Action? onReleased, bool listen)
    {
        if (listen)
        {
            OnHold += onHold;
            OnReleased += onReleased;
        }
        else
        {
            OnHold -= onHold;
            OnReleased -= onReleased;
        }
    }

    private bool _touching;

    protected override void Update()
    {
        sceneCamera ??= Camera.Main;
        if (sceneCamera is null) return;
        if (Input.GetMouseButtonDown(0)) CalculateOffset();
        if (Input.GetMouseButton(0) && _touching) Move();
        if (Input.GetMouseButtonUp(0))
        {
            _touching = false;
            if (isHolding)
            {
                isHolding = false;
                GameContext.Current.ToolLevels.OnTweezerReleased?.Invoke();
            }
        }
    }

    /// <summary>At touch-down: the pose to tilt from, the depth to move at, and the offset to the finger.</summary>
    public void CalculateOffset()
    {
        if (sceneCamera is null) return;
        initialPosition = Transform.Position;
        initialAngle = Transform.EulerAngles;
        screenPoint = sceneCamera.WorldToScreenPoint(Transform.Position);
        offset = Transform.Position - FingerWorld();
        _touching = true;
    }

    /// <summary>The tweezers go to the finger (at their depth) plus the offset, tilted by how far they moved sideways.</summary>
    public void Move()
    {
        Transform.Position = FingerWorld() + offset;
        Transform.EulerAngles = initialAngle + new Vector3(0, 0, PullRules.Tilt(initialPosition.X, Transform.Position.X));
    }

    private Vector3 FingerWorld()
    {
        var finger = Input.MousePosition;
        return sceneCamera!.ScreenToWorldPoint(new Vector3(finger.X, finger.Y, screenPoint.Z));
    }

    protected override void OnTriggerEnter(Collider other) => OnContact(other);

    /// <summary>The hair's tip met the tweezers' tip: they jump so that the grip holds it, and keep to the finger from there.</summary>
    internal void OnContact(Collider other)
    {
        if (isHolding || hairTopPoint is null || holdPosition is null) return;
        if (other.GetComponentInParent<PullHair>() is not { } hair || hair.isFinished) return;
        Transform.Position -= holdPosition.Position - hairTopPoint.Position;
        if (sceneCamera is not null && _touching) offset = Transform.Position - FingerWorld();
        isHolding = true;
        GameContext.Current.ToolLevels.OnTweezerHold?.Invoke();
    }

    /// <summary>Authoring: the tip and grip points below this object.</summary>
    public void SetParameters()
    {
        hairTopPoint = Transform.Find("Hair Top Point");
        holdPosition = Transform.Find("Hold Position");
    }
}
