namespace Silkwax.Game.Levels;

using Silkwax.Game.UI.Anim;
using Silkwax.Game.Wax.Model;

/// <summary>
/// The entrance of a tool level (epilator, foam and shaver, laser): puts the camera at the
/// level's anchor, prepares the level controller and its tool, shows the type's hint, starts the
/// enter sequence and hands over to the end stage at once.
/// </summary>
/// <remarks>
/// The enter sequence keeps playing after the hand-over; its completion calls
/// <see cref="BaseStage.Complete"/> on a stage the controller no longer listens to.
/// </remarks>
public abstract class ToolLevelEntrance : BaseStage, ITemplateStage
{
    /// <summary>Set-back per unit of the anchor's z and of the remote factor.</summary>
    public const float CameraBackScale = 0.04f;

    /// <summary>Real seconds before a stage without an enter sequence completes.</summary>
    public const float NoSequenceDelay = 1f;

    /// <summary>The camera anchor: where the camera stands for the level (the template's "Camera Transform").</summary>
    public Transform? cameraTransform;

    public BaseEnterSequence? _enterSequence;

    /// <summary>Set once the stage has asked the stage controller to move on.</summary>
    public bool _isDuringEnd;

    /// <summary>The main camera, taken at set-up.</summary>
    public Camera? sceneCamera;

    /// <summary>The template object that marks the camera pose.</summary>
    public const string CameraAnchorName = "Camera Transform";

    /// <summary>This type's index into the remote per-type tables (<see cref="RemoteSettings.ShouldSetCameraBack"/>, <see cref="RemoteSettings.CameraBackFactor"/>).</summary>
    protected abstract int LevelTypeIndex { get; }

    /// <summary>The type's level controller, which the set-up initialises.</summary>
    protected abstract ToolLevelController? Controller { get; }

    /// <summary>Prepares the level's hairs and its tool.</summary>
    protected virtual void InitializeLevelController() => Controller?.Initialize();

    public override void Enter()
    {
        Setup();
        if (_enterSequence is not null) _enterSequence.Play(Complete);
        else CoroutineController.DoAfterGivenUnscaledTime(NoSequenceDelay, Complete);
        if (!_isDuringEnd)
        {
            _isDuringEnd = true;
            StageController.Instance.End();
        }
    }

    public override void Exit(Action onExit) => onExit?.Invoke();

    /// <summary>Camera, remote set-back, level controller, hint.</summary>
    public virtual void Setup()
    {
        WarmUpHaptics();
        sceneCamera = Camera.Main;
        if (cameraTransform is not null)
        {
            ApplyCameraSetBack(cameraTransform, Transform.Forward, LevelTypeIndex);
            if (sceneCamera is not null) sceneCamera.Transform.SetPositionAndRotation(cameraTransform.Position, cameraTransform.Rotation);
        }
        InitializeLevelController();
        ControlAndOnboard();
    }

    /// <summary>
    /// Reads the haptics switch now: its first use in a run stores it, and that save is better
    /// made while the level loads than on the first buzz in the middle of play.
    /// </summary>
    protected static void WarmUpHaptics() => _ = VibrationController.Enabled;

    /// <summary>Shows the type's first-time hint; types whose controller shows its own hints do nothing here.</summary>
    public virtual void ControlAndOnboard() { }

    /// <summary>Shows <paramref name="text"/> unless <paramref name="isOnboarded"/> says it was shown in this run; then sets it.</summary>
    protected static void Onboard(ref bool isOnboarded, string text)
    {
        if (isOnboarded) return;
        isOnboarded = true;
        OnboardingCanvas.Instance.Activate(text);
    }

    /// <summary>
    /// Moves the anchor along <paramref name="forward"/> by factor × 0.04 × its own z when the
    /// remote switch of the type is 1. The anchor itself changes, so it applies once per load.
    /// A remote table too short for the type counts as "off".
    /// </summary>
    public static void ApplyCameraSetBack(Transform anchor, System.Numerics.Vector3 forward, int levelTypeIndex)
    {
        var on = RemoteSettings.ShouldSetCameraBack;
        if ((uint)levelTypeIndex >= (uint)on.Length || on[levelTypeIndex] != 1) return;
        var factors = RemoteSettings.CameraBackFactor;
        float factor = (uint)levelTypeIndex < (uint)factors.Length ? factors[levelTypeIndex] : 0f;
        anchor.Position += forward * (factor * CameraBackScale * anchor.Position.Z);
    }

    /// <summary>
    /// Authoring: the anchor is the template's "Camera Transform", the sequence its
    /// <see cref="AnimationEnterSequence"/>; the type takes its level controller.
    /// </summary>
    public virtual void SetParameters(GameObject templateRoot)
    {
        cameraTransform = FindByName(templateRoot.Transform, CameraAnchorName);
        _enterSequence = templateRoot.GetComponentInChildren<AnimationEnterSequence>(includeInactive: true);
    }

    private static Transform? FindByName(Transform t, string name)
    {
        if (t.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
            if (FindByName(t.GetChild(i), name) is { } found) return found;
        return null;
    }
}
