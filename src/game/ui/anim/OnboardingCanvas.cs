namespace Silkwax.Game.UI.Anim;


/// <summary>
/// The first-time instruction over the play view ("HOLD TO SPREAD"): shown one second after a
/// level's entrance asks for it, breathing while shown, gone at the first touch.
/// </summary>
public sealed class OnboardingCanvas : MonoSingleton<OnboardingCanvas>
{
    public const float ShowDelay = 1f;

    public Text? onboardingText;
    public Image? onboarding;
    public bool isActive;

    private Coroutine? _activationCoroutine;

    protected override void OnEnable() => Deactivate();

    public void Activate(string text)
    {
        isActive = true;
        if (onboardingText is not null) onboardingText.Value = text;
        CoroutineController.End(_activationCoroutine);
        _activationCoroutine = CoroutineController.DoAfterGivenTime(ShowDelay, Show);
    }

    private void Show()
    {
        _activationCoroutine = null;
        if (onboarding is not null) onboarding.GameObject.SetActive(true);
    }

    public void Deactivate()
    {
        CoroutineController.End(_activationCoroutine);
        _activationCoroutine = null;
        isActive = false;
        if (onboarding is not null) onboarding.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0)) Deactivate();
        if (!isActive || onboarding is null) return;
        float s = 6f + 0.1f * MathF.Sin(4.5f * Time.GameTime);
        onboarding.Transform.LocalScale = new Vector3(s, s, s);
    }
}
