namespace Silkwax.Game.Levels.Pull;

using Silkwax.Game.Wax.Customer;
using Silkwax.Platform.Splines;

/// <summary>
/// The hair-pull level's entrance: its own set-up rather than the tool levels' (no camera
/// set-back, no enter sequence): the hair's mesh is made, the camera goes to the close-up pose
/// with a 30° view and the level's background, the light turns to the level's direction, the
/// "PULL THE HAIR" hint shows once per run, and the stage hands over to the end at once. What it
/// changed on the camera and the light is remembered for the end to restore.
/// </summary>
public sealed class PullLevelEntrance : ToolLevelEntrance
{
    public const string OnboardingText = "PULL THE HAIR";

    /// <summary>The template object that marks the light's direction.</summary>
    public const string LightAnchorName = "Light Transform";

    public Transform? lightTransform;
    public SplineMesh? splineMesh;
    public Color backgroundColor = new(0.96f, 0.86f, 0.86f, 1f);

    /// <summary>The hint has been shown in this run of the game (not saved).</summary>
    public static bool isOnboarded { get => GameContext.Current.ToolLevels.IsPullOnboarded; set => GameContext.Current.ToolLevels.IsPullOnboarded = value; }

    public float cameraInitialFOV;
    public Color cameraInitialColor;
    public System.Numerics.Quaternion lightInitialRotation = System.Numerics.Quaternion.Identity;
    public Light? sceneLight;


    // No remote set-back for this level.
    protected override int LevelTypeIndex => -1;

    protected override ToolLevelController? Controller => null;

    /// <summary>The hair's mesh, the camera and light for the close-up, the hint.</summary>
    public override void Setup()
    {
        WarmUpHaptics();
        splineMesh?.Rebuild();
        sceneCamera = Camera.Main;
        sceneLight = EngineObject.FindObjectOfType<Light>();
        if (sceneCamera is not null)
        {
            cameraInitialFOV = sceneCamera.FieldOfView;
            cameraInitialColor = sceneCamera.BackgroundColor;
            if (cameraTransform is not null) sceneCamera.Transform.SetPositionAndRotation(cameraTransform.Position, cameraTransform.Rotation);
        }
        if (sceneLight is not null) lightInitialRotation = sceneLight.Transform.Rotation;
        if (!CheatCodes.isDebug)
        {
            if (sceneCamera is not null) sceneCamera.FieldOfView = PullRules.FieldOfView;
            if (sceneLight is not null && lightTransform is not null) sceneLight.Transform.Rotation = lightTransform.Rotation;
        }
        if (sceneCamera is not null) sceneCamera.BackgroundColor = backgroundColor;
        ControlAndOnboard();
    }

    public override void ControlAndOnboard() => Onboard(ref GameContext.Current.ToolLevels.IsPullOnboarded, OnboardingText);

    /// <summary>Puts back the camera's view and background and the light's direction from before the level.</summary>
    public void Restore()
    {
        if (sceneCamera != null)
        {
            sceneCamera.FieldOfView = cameraInitialFOV;
            sceneCamera.BackgroundColor = cameraInitialColor;
        }
        if (sceneLight != null) sceneLight.Transform.Rotation = lightInitialRotation;
    }

    /// <summary>Authoring: the camera and light anchors and the hair's mesh; no enter sequence.</summary>
    public override void SetParameters(GameObject templateRoot)
    {
        base.SetParameters(templateRoot);
        _enterSequence = null;
        lightTransform = templateRoot.Transform.Find(LightAnchorName);
        splineMesh = templateRoot.GetComponentInChildren<SplineMesh>(includeInactive: true);
    }
}
