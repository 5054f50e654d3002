namespace Silkwax.Game.UI.Popups;


/// <summary>
/// A window the <see cref="PopupManager"/> opens by type. The manager installs
/// <see cref="CloseCallback"/> when it opens the popup; the popup's own animation strategy
/// plays it in and out, over an optional background.
/// </summary>
public abstract class Popup : Behaviour
{
    public Settings _baseSettings = new();
    private CanvasGroup? _canvasGroup;

    public Settings BaseSettings => _baseSettings;

    /// <summary>Installed by the manager when opening; closing the popup calls it.</summary>
    public Action? CloseCallback { get; set; }

    /// <summary>The background created for this popup, if any.</summary>
    public BackgroundItem? Background { get; protected set; }

    public IAnimationStrategy AnimationStrategy { get; private set; } = new InstantPopupAnimation();

    /// <summary>True between the start of its close and its destruction: a second close of the same popup is ignored.</summary>
    public bool IsClosing { get; internal set; }

    /// <summary>True once the manager configured it (a queued popup waits unconfigured).</summary>
    public bool IsConfigured { get; protected set; }

    /// <summary>The group that fades the popup and switches its interactivity: the first among its children, or one added to it.</summary>
    public CanvasGroup CanvasGroup
    {
        get
        {
            if (_canvasGroup is not null) return _canvasGroup;
            _canvasGroup = GetComponentInChildren<CanvasGroup>(includeInactive: true) ?? GameObject.AddComponent<CanvasGroup>();
            return _canvasGroup;
        }
    }

    public void SetAnimationStrategy(IAnimationStrategy strategy) => AnimationStrategy = strategy;

    public abstract void Init();

    public abstract void Clear();

    public abstract void Configure(Action closeCallback);

    public abstract void Close(bool closeImmediately);

    public abstract void Enable();

    public abstract void Disable();

    public abstract void AnimateIn(Action onOpenAnimationEnded);

    public abstract void AnimateOut(Action onCloseAnimationEnded);

    public virtual void OnOpened() { }

    public virtual void OnOpenBegan() { }

    public virtual void OnClosed() { }

    public virtual void OnCloseBegan() { }

    protected void SetInteractable(bool value)
    {
        var g = CanvasGroup;
        g.Interactable = value;
        g.BlocksRaycasts = value;
    }
}

/// <summary>The base of each screen: the manager's contract, with close listeners and the immediate-close flag.</summary>
public abstract class Popup<T> : Popup where T : Popup<T>
{
    private readonly List<Action> _onClosed = new();
    private bool _shouldCloseImmediately;

    /// <summary>Runs <paramref name="listener"/> once when the popup has closed, then forgets it.</summary>
    public void CloseListener(Action listener) => _onClosed.Add(listener);

    /// <summary>The default strategy: a subtle fade, 0.3 s in, 0.15 s out, settling from 0.95.</summary>
    public override void Init() => SetAnimationStrategy(new SubtleAnimationStrategy(0.3f, 0.15f, 0.95f));

    public override void Clear()
    {
        if (Background != null) Destroy(Background.GameObject);
        Background = null;
        Destroy(GameObject);
    }

    public override void Configure(Action closeCallback)
    {
        CloseCallback = closeCallback;
        IsConfigured = true;
        SetInteractable(true);
        var template = BaseSettings.BackgroundPrefab;
        if (!BaseSettings.HasBackground || template is null || Background != null) return;
        var go = template.Instantiate(Transform.Parent);
        Background = go.GetComponent<BackgroundItem>();
        if (Background is null)
        {
            Debug.LogError($"{GetType().Name}: the background template \"{template.Name}\" has no background item");
            Destroy(go);
            return;
        }
        go.Transform.SetAsLastSibling();
        Background.Setup();
    }

    /// <summary>Remembers whether to skip the animation and asks the manager to close; a popup not opened through the manager does nothing.</summary>
    public override void Close(bool closeImmediately)
    {
        _shouldCloseImmediately = closeImmediately;
        CloseCallback?.Invoke();
    }

    public override void Disable()
    {
        GameObject.SetActive(false);
        if (Background != null) Background.GameObject.SetActive(false);
    }

    public override void Enable()
    {
        OpenBackground(() =>
        {
            Transform.SetAsLastSibling();
            GameObject.SetActive(true);
            SetInteractable(false);
            AnimationStrategy.PerformOpenAnimation(this, () => SetInteractable(true));
        });
    }

    public override void AnimateIn(Action onOpenAnimationEnded)
    {
        OpenBackground(() =>
        {
            Transform.SetAsLastSibling();
            GameObject.SetActive(true);
            SetInteractable(false);
            OnOpenBegan();
            AnimationStrategy.PerformOpenAnimation(this, () =>
            {
                SetInteractable(true);
                OnOpened();
                onOpenAnimationEnded?.Invoke();
            });
        });
    }

    public override void AnimateOut(Action onCloseAnimationEnded)
    {
        OnCloseBegan();
        if (_shouldCloseImmediately)
        {
            _shouldCloseImmediately = false;
            if (Background != null) Background.Clear();
            Transform.DOKill();
            CanvasGroup.DOKill();
            GameObject.SetActive(false);
            onCloseAnimationEnded?.Invoke();
            RunClosingHook();
            return;
        }
        SetInteractable(false);
        AnimationStrategy.PerformCloseAnimation(this, () =>
        {
            GameObject.SetActive(false);
            SetInteractable(true);
            if (Background != null)
                Background.Close(() =>
                {
                    onCloseAnimationEnded?.Invoke();
                    RunClosingHook();
                });
            else
            {
                onCloseAnimationEnded?.Invoke();
                RunClosingHook();
            }
        });
    }

    private void OpenBackground(Action then)
    {
        if (Background == null) { then(); return; }
        Background.GameObject.SetActive(true);
        Background.Open(OnBackgroundClicked, then);
    }

    private void OnBackgroundClicked()
    {
        if (BaseSettings.BackgroundClosable) Close(false);
    }

    private void RunClosingHook()
    {
        OnClosed();
        if (_onClosed.Count == 0) return;
        var listeners = _onClosed.ToArray();
        _onClosed.Clear();
        foreach (var l in listeners) l();
    }
}
