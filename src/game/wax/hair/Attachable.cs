namespace Silkwax.Game.Wax.Hair;

/// <summary>
/// A removable hair. <see cref="OnAttached"/> means this hair has left the skin, in every level
/// type; the wax level raises it two physics steps after binding the hair to the strip.
/// </summary>
public sealed class Attachable : Behaviour
{
    /// <summary>The hair's surface attachment (editor); created on first use if the template has none.</summary>
    public SurfaceAttachment? SurfaceAttachment;

    public static event Action<Attachable>? OnAttached { add => GameContext.Current.Wax.OnAttached += value; remove => GameContext.Current.Wax.OnAttached -= value; }

    /// <summary>True once this hair was reported removed.</summary>
    public bool IsAttached { get; private set; }

    private SurfaceAttachment Surface => SurfaceAttachment ??= GameObject.GetComponent<SurfaceAttachment>() ?? GameObject.AddComponent<SurfaceAttachment>();

    /// <summary>Binds the hair to the strip's modifier host; reports it removed two physics steps later.</summary>
    public void Attach(ModifierHost target)
    {
        Transform.SetParent(target.Transform, worldPositionStays: true);
        Surface.Target = target;
        CoroutineController.DoAfterFixedUpdate(() =>
            CoroutineController.DoAfterFixedUpdate(() =>
            {
                if (this == null) return;
                Surface.Bind();
                IsAttached = true;
                GameContext.Current.Wax.OnAttached?.Invoke(this);
            }));
    }

    /// <summary>Reports a hair removed by another tool (epilator, laser, tweezers).</summary>
    public void MarkRemoved()
    {
        if (IsAttached) return;
        IsAttached = true;
        GameContext.Current.Wax.OnAttached?.Invoke(this);
    }

    /// <summary>Unbinds the hair: it stops following the strip.</summary>
    public void Clear() => SurfaceAttachment?.Unbind();

    public void WaitAndDeactivate(float waitTime) =>
        CoroutineController.DoAfterGivenUnscaledTime(waitTime, () => { if (this != null) GameObject.SetActive(false); });
}
