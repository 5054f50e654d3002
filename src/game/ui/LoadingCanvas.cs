namespace Silkwax.Game.UI;


/// <summary>The first scene's loading screen; its bar fills while the loader hands over to the game scene.</summary>
/// <remarks>
/// The screen stays over the change of scene: the game scene builds its screens and its first
/// level under it, and it fades away only once that level has started, so the player goes from the
/// full bar straight to the level with its customer, never through an empty or half-built picture.
/// </remarks>
public sealed class LoadingCanvas : MonoSingleton<LoadingCanvas>
{
    /// <summary>Seconds (real time) the screen takes to fade once the first level has started.</summary>
    public const float FadeDuration = 0.3f;

    /// <summary>Seconds (real time) after the scene change began with no level started, after which the screen says the start failed.</summary>
    public const float StartTimeout = 12f;

    /// <summary>What the caption says when the game did not start.</summary>
    public const string StartFailedText = "The game could not start. The log says why.";

    /// <summary>The caption under the bar ("Loading...").</summary>
    public Text? Caption;

    /// <summary>The bar's fill image.</summary>
    public Image? fillImage;

    private Tween? _fill;
    private Tween? _fade;
    private bool _waiting;
    private float _waitingSince;
    private bool _startFailed;

    /// <summary>True once the screen has given up waiting and says so.</summary>
    public bool IsShowingStartFailure => _startFailed;

    /// <summary>True while the screen waits over the game scene for its first level.</summary>
    public bool IsWaitingForTheLevel => _waiting;

    /// <summary>A freshly shown screen starts with an empty bar.</summary>
    protected override void OnEnable()
    {
        if (fillImage != null) fillImage.FillAmount = 0f;
    }

    protected override void OnDisable()
    {
        _fill?.Kill();
        _fill = null;
    }

    protected override void OnDestroy()
    {
        LevelController.OnLevelStarted -= OnLevelStarted;
        _fade?.Kill();
        base.OnDestroy();
    }

    /// <summary>Fills the bar from its current amount to full over <paramref name="fillDuration"/> seconds, linearly.</summary>
    public void Fill(float fillDuration)
    {
        if (fillImage == null) return;
        _fill?.Kill();
        _fill = fillImage.DOFillAmount(1f, fillDuration).SetEase(Ease.Linear);
    }

    /// <summary>Keeps the screen over the coming scene change until the first level has started, then fades it out.</summary>
    public void StayUntilTheLevelStarts()
    {
        if (_waiting) return;
        _waiting = true;
        _waitingSince = Time.UnscaledTime;
        DontDestroyOnLoad(GameObject);
        LevelController.OnLevelStarted += OnLevelStarted;
    }

    /// <summary>A start that never brings a level up is said on the screen, rather than a bar that stays full for good.</summary>
    protected override void Update()
    {
        if (!_waiting || _startFailed || Time.UnscaledTime - _waitingSince < StartTimeout) return;
        _startFailed = true;
        Debug.LogError("LoadingCanvas: no level started " + StartTimeout + " s after the loading screen; the start failed (see the lines above)");
        if (Caption is not null) Caption.Value = StartFailedText;
    }

    private void OnLevelStarted(int totalPlayedLevelCount)
    {
        LevelController.OnLevelStarted -= OnLevelStarted;
        _waiting = false;
        var group = GetComponent<CanvasGroup>();
        if (group is null)
        {
            Destroy(GameObject);
            return;
        }
        _fade = group.DOFade(0f, FadeDuration).SetUpdate(true).OnComplete(() => Destroy(GameObject));
    }
}
