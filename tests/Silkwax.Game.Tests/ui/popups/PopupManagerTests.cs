/*
 * Opens and closes three small popup types through a real PopupManager and checks the order of
 * hooks and events, the stack and the final visual state. The constructor builds a canvas, a
 * container and a background template, and Add registers a template for one popup type with its
 * settings and animation. Popups and manager events write to one shared log, so their order
 * relative to each other can be asserted. Opening makes a popup current or queues it by priority;
 * closing runs the hooks, updates the stack and then destroys the object.
 */
namespace Silkwax.Game.Tests.UI.Popups;

using Silkwax.Game.Tests.Support;
using Silkwax.Game.UI.Popups;
using Settings = Silkwax.Game.UI.Popups.Settings;

/// <summary>The popup manager's stack, priorities, animations and close order, on small test popups.</summary>
public sealed class PopupManagerTests : GameTest
{
    /// <summary>
    /// Static because the popups are created from templates and hold no reference to the test. The
    /// constructor clears it, so entries from an earlier test do not leak in.
    /// </summary>
    private static readonly List<string> s_log = new();

    public abstract class LoggingPopup<T> : Popup<T> where T : LoggingPopup<T>
    {
        public IAnimationStrategy Strategy = new InstantPopupAnimation();
        /// <summary>
        /// The field is read when Init runs, so Add has to assign it while the template is still
        /// building the object.
        /// </summary>
        public override void Init() => SetAnimationStrategy(Strategy);
        public override void OnOpenBegan() => s_log.Add($"{GetType().Name} open began");
        public override void OnOpened() => s_log.Add($"{GetType().Name} opened");
        public override void OnCloseBegan() => s_log.Add($"{GetType().Name} close began");
        public override void OnClosed() => s_log.Add($"{GetType().Name} closed");
    }

    /// <summary>
    /// These types differ in nothing but their identity, which is what the manager looks popups up
    /// by.
    /// </summary>
    public sealed class PopupA : LoggingPopup<PopupA> { }
    public sealed class PopupB : LoggingPopup<PopupB> { }
    public sealed class PopupC : LoggingPopup<PopupC> { }

    private readonly PopupManager _manager;
    private readonly Template _background;

    public PopupManagerTests()
    {
        s_log.Clear();
        var root = new GameObject("Canvas", null, rect: true);
        root.AddComponent<Canvas>();
        var container = new GameObject("Popups", root.Transform, rect: true);
        _manager = root.AddComponent<PopupManager>();
        _manager._container = container.Transform;
        _background = new Template("Background", parent =>
        {
            var go = new GameObject("Background", parent, rect: true);
            go.RectTransform!.Stretch();
            var image = go.AddComponent<Image>();
            // The image starts fully transparent, so the 0.75 alpha seen in the background test
            // must come from the background's own fade.
            image.Color = new Color(0, 0, 0, 0);
            go.AddComponent<DefaultBackground>()._backgroundImage = image;
            return go;
        });
        // The manager's events pass the popup's type and go into the same list as the popup's own
        // hooks, which makes the interleaving of the two visible.
        _manager.OnOpening += t => s_log.Add($"manager opening {t.Name}");
        _manager.OnOpened += t => s_log.Add($"manager opened {t.Name}");
        _manager.OnClosing += t => s_log.Add($"manager closing {t.Name}");
        _manager.OnClosed += t => s_log.Add($"manager closed {t.Name}");
    }

    /// <summary>
    /// Registers a template under the type T. Settings and strategy are set inside the build
    /// function, so each popup instantiated from it already carries them when it is opened. Without
    /// a strategy, the instant animation from LoggingPopup stays in place.
    /// </summary>
    private void Add<T>(Settings settings, IAnimationStrategy? strategy = null) where T : LoggingPopup<T>, new() =>
        _manager.AddTemplate<T>(new Template(typeof(T).Name, parent =>
        {
            var go = new GameObject(typeof(T).Name, parent, rect: true);
            go.RectTransform!.Stretch();
            go.AddComponent<CanvasGroup>();
            var p = go.AddComponent<T>();
            p._baseSettings = settings;
            if (strategy is not null) p.Strategy = strategy;
            return go;
        }));

    private static Settings Normal(PriorityLevel level = PriorityLevel.Normal) => new() { PriorityLevel = level };

    [Fact]
    public void OpenAndClose_RunTheHooksAndEventsInOrder_AndDestroyThePopup()
    {
        Add<PopupA>(Normal(), new SubtleAnimationStrategy(0.3f, 0.15f, 0.95f));
        _manager.Open<PopupA>();
        var a = _manager.Get<PopupA>()!;
        // The popup is current as soon as Open returns, before its animation has ended.
        Assert.Same(a, _manager.CurrentPopup);
        Assert.Equal(new[] { "manager opening PopupA", "PopupA open began" }, s_log);
        Assert.False(a.CanvasGroup.Interactable); // not interactive while it animates in
        // 20 frames are 0.33 s, just past the 0.3 s opening; the 12 frames after the close
        // likewise cover its 0.15 s.
        Frames(20);
        Assert.Equal(new[] { "manager opening PopupA", "PopupA open began", "PopupA opened", "manager opened PopupA" }, s_log);
        Assert.True(a.CanvasGroup.Interactable);
        Assert.Equal(1f, a.CanvasGroup.Alpha, 3);
        Assert.Equal(1f, a.Transform.LocalScale.X, 3);

        s_log.Clear();
        var listened = new List<string>();
        // The listener records which popup is current at the moment it is called, which proves
        // that the manager has already let go of this one.
        a.CloseListener(() => listened.Add($"listener current={_manager.CurrentPopup?.GetType().Name ?? "none"}"));
        a.Close(false);
        Assert.Equal(new[] { "manager closing PopupA", "PopupA close began" }, s_log);
        Frames(12);
        // The manager's bookkeeping runs before the screen's own closed hook, then the listeners once.
        Assert.Equal(new[] { "manager closing PopupA", "PopupA close began", "manager closed PopupA", "PopupA closed" }, s_log);
        Assert.Equal(new[] { "listener current=none" }, listened);
        Assert.Null(_manager.CurrentPopup);
        Assert.Same(a, _manager.PreviousPopup);
        Assert.Equal(0f, a.CanvasGroup.Alpha, 3);
        Assert.Equal(0.95f, a.Transform.LocalScale.X, 3);
        // Destruction comes a frame after the closed hooks, so listeners and hooks still find the
        // object alive.
        Frames(1);
        Assert.True(a.IsDestroyed);
    }

    /// <summary>
    /// The closed states tell the strategies apart: the default one shrinks to nothing at full
    /// alpha, the subtle one fades out at its scale argument of 1.025, and the instant one changes
    /// neither.
    /// </summary>
    public static TheoryData<string, float, float, float, float> Strategies => new()
    {
        // strategy, alpha and scale after opening, alpha and scale after closing
        { "default", 1f, 1f, 1f, 0f },
        { "subtle", 1f, 1f, 0f, 1.025f },
        { "instant", 1f, 1f, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Strategies))]
    public void Strategies_EndInTheirStates(string name, float openAlpha, float openScale, float closedAlpha, float closedScale)
    {
        IAnimationStrategy strategy = name switch
        {
            "default" => new DefaultAnimationStrategy(0.2f, 0.1f),
            "subtle" => new SubtleAnimationStrategy(0.3f, 0.15f, 1.025f),
            _ => new InstantPopupAnimation(),
        };
        Add<PopupA>(Normal(), strategy);
        _manager.Open<PopupA>();
        var a = _manager.Get<PopupA>()!;
        if (name == "instant") Assert.Contains("PopupA opened", s_log); // at once, no frame needed
        // 25 frames are 0.42 s, longer than the slowest opening here (0.3 s), so one wait serves
        // all three strategies.
        Frames(25);
        Assert.Contains("PopupA opened", s_log);
        Assert.Equal(openAlpha, a.CanvasGroup.Alpha, 3);
        Assert.Equal(openScale, a.Transform.LocalScale.X, 3);
        a.Close(false);
        Frames(25);
        Assert.Contains("PopupA closed", s_log);
        Assert.Equal(closedAlpha, a.CanvasGroup.Alpha, 3);
        Assert.Equal(closedScale, a.Transform.LocalScale.Y, 3);
    }

    [Fact]
    public void OpeningATypeAlreadyCurrentOrInTheStack_DoesNothing()
    {
        Add<PopupA>(Normal());
        Add<PopupB>(Normal(PriorityLevel.Low));
        _manager.Open<PopupA>();
        _manager.Open<PopupA>();
        _manager.Open<PopupB>(); // queued under the priority rule
        _manager.Open<PopupB>();
        Assert.Equal(new[] { typeof(PopupA), typeof(PopupB) }, _manager.ActivePopups.Select(p => p.GetType()));
        // The queued PopupB is inactive, so the search has to include inactive objects or it would
        // find none. Finding exactly one shows that the repeated Open made no second copy.
        Assert.Single(EngineObject.FindObjectsOfType<PopupA>(includeInactive: true));
        Assert.Single(EngineObject.FindObjectsOfType<PopupB>(includeInactive: true));
    }

    [Fact]
    public void ALowerPriorityPopup_WaitsUnopened_UntilTheCurrentOneCloses()
    {
        Add<PopupA>(Normal());
        Add<PopupB>(Normal(PriorityLevel.Low));
        _manager.Open<PopupA>();
        var a = _manager.Get<PopupA>()!;
        _manager.Open<PopupB>();
        // Get finds the queued popup, so Open has already created it; it stays inactive and its
        // open hook has not run.
        var b = _manager.Get<PopupB>()!;
        Assert.Same(a, _manager.CurrentPopup);
        Assert.False(b.GameObject.ActiveSelf);
        Assert.DoesNotContain("PopupB open began", s_log);

        // Closing the current popup's type finds it under the queued one and closes it.
        a.Close(false);
        Frames(2);
        Assert.True(a.IsDestroyed);
        Assert.Same(b, _manager.CurrentPopup);
        Assert.True(b.GameObject.ActiveSelf);
        Assert.Contains("PopupB opened", s_log);
        Assert.NotNull(b.CloseCallback); // opened through the manager, so it can close
        b.Close(false);
        Frames(2);
        Assert.Empty(_manager.ActivePopups);
    }

    [Fact]
    public void ImmediateClose_SkipsTheAnimation_ButKeepsTheOrder()
    {
        Add<PopupA>(Normal(), new SubtleAnimationStrategy(0.3f, 0.15f, 0.95f));
        _manager.Open<PopupA>();
        Frames(20);
        var a = _manager.Get<PopupA>()!;
        a.CloseListener(() => s_log.Add("listener"));
        s_log.Clear();
        a.Close(true);
        // No frame has passed since Close, so all five entries were written inside the call, in
        // the same order as for an animated close.
        Assert.Equal(new[] { "manager closing PopupA", "PopupA close began", "manager closed PopupA", "PopupA closed", "listener" }, s_log);
        Assert.False(a.GameObject.ActiveSelf);
        Assert.Null(_manager.CurrentPopup);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ABackgroundClick_ClosesThePopupOnlyWhenClosable(bool closable, bool closes)
    {
        Add<PopupA>(new Settings { HasBackground = true, BackgroundPrefab = _background, BackgroundClosable = closable });
        _manager.Open<PopupA>();
        Frames(20);
        var a = _manager.Get<PopupA>()!;
        var bg = (DefaultBackground)a.Background!;
        Assert.Equal(0.75f, bg._backgroundImage!.Color.A, 3);
        // The background sits behind its popup, next to it.
        Assert.True(bg.Transform.GetSiblingIndex() < a.Transform.GetSiblingIndex());
        bg.OnPointerClick(null!);
        Frames(30);
        // Popup and background share one fate: a click on a closable background destroys both, and
        // otherwise both stay.
        Assert.Equal(closes, a.IsDestroyed);
        Assert.Equal(closes, bg.IsDestroyed);
    }

    [Fact]
    public void DisablingUnderneath_HidesTheOpenPopup_AndShowsItAgainAfterwards()
    {
        Add<PopupA>(Normal());
        Add<PopupB>(new Settings { DisablePopupsUnderneath = true });
        _manager.Open<PopupA>();
        var a = _manager.Get<PopupA>()!;
        _manager.Open<PopupB>();
        // PopupA is hidden but keeps its place in the stack, which is why it can become current
        // again when PopupB closes.
        Assert.False(a.GameObject.ActiveSelf);
        _manager.Get<PopupB>()!.Close(false);
        Frames(2);
        Assert.Same(a, _manager.CurrentPopup);
        Assert.True(a.GameObject.ActiveSelf);
        Assert.True(a.CanvasGroup.Interactable);
    }

    [Fact]
    public void ClosingUnderneath_ClosesEveryOpenOrQueuedPopup()
    {
        Add<PopupA>(Normal());
        Add<PopupB>(Normal(PriorityLevel.Low));
        // The high priority lets PopupC open over the current PopupA instead of queuing behind it
        // as the low-priority PopupB does.
        Add<PopupC>(new Settings { PriorityLevel = PriorityLevel.High, ClosePopupsUnderneath = true });
        _manager.Open<PopupA>();
        _manager.Open<PopupB>();
        var a = _manager.Get<PopupA>()!;
        var b = _manager.Get<PopupB>()!;
        _manager.Open<PopupC>();
        Frames(1);
        Assert.True(a.IsDestroyed);
        Assert.True(b.IsDestroyed);
        // PopupA gets its closed hook, so it is closed properly and not merely destroyed.
        Assert.Contains("PopupA closed", s_log);
        Assert.Equal(new[] { typeof(PopupC) }, _manager.ActivePopups.Select(p => p.GetType()));
        Assert.IsType<PopupC>(_manager.CurrentPopup);
    }

    [Fact]
    public void CloseAndGet_MatchTheExactType_AndClosingAnotherTypeDoesNothing()
    {
        Add<PopupA>(Normal());
        _manager.Open<PopupA>();
        Assert.Null(_manager.Get<PopupB>());
        _manager.Close<PopupB>();
        Frames(2);
        Assert.NotNull(_manager.Get<PopupA>());
        Assert.DoesNotContain("manager closing PopupA", s_log);

        // A popup that was not opened through the manager has no callback: closing it does nothing.
        var loose = new GameObject("Loose", null, rect: true).AddComponent<PopupB>();
        loose.Close(false);
        Frames(2);
        Assert.False(loose.IsDestroyed);
    }

    [Fact]
    public void AMissingTemplate_IsAnErrorLine_NotACrash()
    {
        _manager.Open<PopupA>();
        // The failure is reported as a logged error and nothing is thrown; the manager keeps no
        // half-opened popup as current.
        Assert.Contains(LinesOf(LogType.Error), l => l.Contains("no template for PopupA"));
        Assert.Null(_manager.CurrentPopup);
    }
}
