namespace Silkwax.App.Autoplay;

using Silkwax.Game.UI;
using Silkwax.Game.UI.Screens;
using Silkwax.Game.Wax.Bend;
using Silkwax.Game.Wax.Brush;
using Silkwax.Game.Wax.Hair;
using Silkwax.Game.Wax.Model;
using Silkwax.Game.Wax.Stages;

/// <summary>
/// Plays levels through the same pointer path a player uses: it drives a
/// <see cref="ScriptedInput"/> frame by frame from what it sees (stage, brush, hairs, strip).
/// </summary>
/// <remarks>
/// Spreading is closed-loop: the bot picks a target point on a zigzag over the hairs still on
/// the skin and moves the finger so that the brush (which trails the finger with an offset)
/// reaches it. Pulling is a swipe across 35 % of the screen after the wax has dried.
/// </remarks>
public sealed partial class AutoplayBot
{
    private readonly ScriptedInput _input;
    private readonly Random _random;
    private const int MaxRows = 8;
    private readonly List<Vector3> _path = new((MaxRows + 1) * 2); // the longest zigzag, so it never grows
    private StageController? _stages;
    private Type? _stage;
    private float _stageStart;
    private float _pressStart;
    private float _pointStart;
    private Bounds? _touchArea;
    private int _pathIndex;
    private Phase _phase;
    private float _phaseTime;
    private Vector2 _finger;

    private enum Phase { Idle, Brushing, Lifted, PullWait, Pulling, Released }

    // Between levels: the bot taps the screens' buttons like a player.
    private Selectable? _tapTarget;
    private bool _tapDown;
    private float _tapAt;
    private float _readySince = -1f;
    private int _offers;
    private int _rewardsEarned;
    private UiController? _ui;

    /// <summary>SILKWAX_BOT_TRACE=1 writes the bot's decisions to standard error.</summary>
    private static readonly bool s_trace = Environment.GetEnvironmentVariable("SILKWAX_BOT_TRACE") == "1";

    // Callers test s_trace first, so the message is not even formatted when tracing is off.
    private static void Trace(string what)
    {
        Console.Error.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"bot {Time.GameTime:0.00}: {what}"));
    }

    public AutoplayBot(ScriptedInput input, int seed)
    {
        _input = input;
        _random = new Random(seed);
    }

    /// <summary>A rewarded ad the bot sat through paid out (the runner forwards the game's event).</summary>
    public void OnRewardEarned() => _rewardsEarned++;

    /// <summary>Offers the bot took (tapped "get"), whether or not their ad paid.</summary>
    public int OffersTaken => _offers;

    /// <summary>True while the bot holds the finger down in steady play (not on press or release frames).</summary>
    public bool InSteadyPlay { get; private set; }

    public void OnLevelSpawned()
    {
        ForgetLevelTypes();
        if (_stages != null) _stages!.OnStageStarted -= OnStageStarted;
        _stages = EngineObject.FindObjectOfType<StageController>(includeInactive: true);
        if (_stages is not null) _stages.OnStageStarted += OnStageStarted;
        _stage = null;
        _phase = Phase.Idle;
        _input.Release();
        _tapDown = false;
        RestartRequested = false;
        _touchArea = null;
        int layer = Layers.Index(Layers.SpreadAreainputName);
        foreach (var c in EngineObject.FindObjectsOfType<BoxCollider>(includeInactive: true))
            if (c.GameObject.Layer == layer) { _touchArea = c.Bounds; break; }
    }

    /// <summary>The point of the touch plane straight behind (or in front of) a world point.</summary>
    private Vector3 OnTouchPlane(Vector3 p) => _touchArea is { } area ? new Vector3(p.X, p.Y, area.Center.Z) : p;

    /// <summary>Keeps the finger over the spread area (shrunk a little), where the touch ray lands.</summary>
    private Vector2 ClampToTouchArea(Camera cam, Vector2 screen)
    {
        screen = Vector2.Clamp(screen, Vector2.Zero, new Vector2(Screen.Width - 1, Screen.Height - 1));
        if (_touchArea is not { } area) return screen;
        var a = BotFinger.ToScreen(cam, area.Center - area.Extents * 0.9f);
        var b = BotFinger.ToScreen(cam, area.Center + area.Extents * 0.9f);
        return Vector2.Clamp(screen, Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private void OnStageStarted(Type stage)
    {
        _stage = stage;
        _stageStart = Time.GameTime;
        if (s_trace) Trace($"stage {stage.Name}");
        _phase = Phase.Idle;
        _input.Release();
    }

    /// <summary>One frame of decisions, before the engine's frame runs.</summary>
    /// <summary>Set by the runner when a level ran too long: the bot gives up on it with the restart button.</summary>
    public bool RestartRequested { get; set; }

    public void Step()
    {
        InSteadyPlay = false;
        // An ad, the consent screens, the rate-us panel or the store's dialog covers the game:
        // they are answered first, as a player must before going on.
        if (ChooseSdkTarget(out var sdkTarget, out var sdkName)) StepTap(sdkTarget, sdkName, isOffer: false);
        else if (RestartRequested && LevelController.IsDuringLevel) StepRestart();
        else if (!LevelController.IsDuringLevel) StepScreens();
        else if (_stage == typeof(WaxSpreadStage)) StepSpread();
        else if (_stage == typeof(WaxPullStage)) StepPull();
        else if (!StepLevelType() && _input.Held) _input.Release();
    }

    private void StepSpread()
    {
        var brush = Brush.Instance;
        var cam = Camera.Main;
        if (cam is null) return;
        switch (_phase)
        {
            case Phase.Idle:
                // The brush flies in for 0.2 s and the stage accepts a spread only after 1 s.
                if (Time.GameTime - _stageStart < 0.4f || !brush.GameObject.ActiveInHierarchy) return;
                BuildPath();
                if (_path.Count == 0) return;
                _pathIndex = 0;
                _pointStart = Time.GameTime;
                // Touch the touch plane right under the brush: the brush keeps the offset between
                // itself and the plane point under the finger, so this makes that offset nearly zero
                // and the brush then goes where the finger goes.
                _finger = ClampToTouchArea(cam, BotFinger.ToScreen(cam, OnTouchPlane(brush.Transform.Position)));
                _input.Press(_finger);
                _pressStart = Time.GameTime;
                _phase = Phase.Brushing;
                if (s_trace) Trace($"brush press at {_finger}, {_path.Count} path points");
                break;
            case Phase.Brushing:
            {
                var target = _path[Math.Min(_pathIndex, _path.Count - 1)];
                var brushScreen = BotFinger.ToScreen(cam, OnTouchPlane(brush.Transform.Position));
                var targetScreen = BotFinger.ToScreen(cam, OnTouchPlane(target));
                var error = targetScreen - brushScreen;
                if (error.Length() < Screen.Width * 0.03f || Time.GameTime - _pointStart > 0.6f)
                {
                    _pathIndex++;
                    _pointStart = Time.GameTime;
                }
                _finger += BotFinger.ClampLength(error * 0.35f, Screen.Width * 0.05f);
                _finger = ClampToTouchArea(cam, _finger);
                _input.MoveTo(_finger);
                InSteadyPlay = Time.GameTime - _pressStart > 0.1f;
                bool done = _pathIndex >= _path.Count && Time.GameTime - _pressStart > 0.9f && Time.GameTime - _stageStart > 1.1f;
                if (done || Time.GameTime - _pressStart > 12f)
                {
                    if (s_trace) Trace($"brush lift at {_finger}, brush at {brushScreen}, path {_pathIndex}/{_path.Count}");
                    _input.Release();
                    // The lift frame accepts the spread (finalizer, strip set-up): not steady play.
                    InSteadyPlay = false;
                    _phase = Phase.Lifted;
                    _phaseTime = Time.GameTime;
                }
                break;
            }
            case Phase.Lifted:
                // The stage completes on this lift; if it did not (the spread was not accepted), brush again.
                if (Time.GameTime - _phaseTime > 0.5f) _phase = Phase.Idle;
                break;
        }
    }

    private void StepPull()
    {
        switch (_phase)
        {
            case Phase.Idle:
                _phase = Phase.PullWait;
                _phaseTime = Time.GameTime;
                break;
            case Phase.PullWait:
                // Wait for the bender and the drying (1.5 s after the strip settles).
                if (Time.GameTime - _phaseTime < 2f || !MeshBender.IsInScene || !MeshBender.Instance.IsActiveAndEnabled) return;
                _finger = new Vector2(Screen.Width * 0.7f, Screen.Height * 0.5f);
                _input.Press(_finger);
                _pressStart = Time.GameTime;
                _phase = Phase.Pulling;
                break;
            case Phase.Pulling:
            {
                float t = MathX.Clamp01((Time.GameTime - _pressStart) / 0.4f);
                var bender = MeshBender.Instance;
                var dir = bender.SwipeDirection == SwipeDirection.Down ? new Vector2(0, -1) : new Vector2(-1, 0);
                float span = bender.SwipeDirection == SwipeDirection.Down ? Screen.Height * 0.35f * Screen.Width / Screen.Height : Screen.Width * 0.35f;
                var start = bender.SwipeDirection == SwipeDirection.Down ? new Vector2(Screen.Width * 0.5f, Screen.Height * 0.6f) : new Vector2(Screen.Width * 0.7f, Screen.Height * 0.5f);
                if (t == 0) _input.Press(start);
                _input.MoveTo(start + dir * span * t);
                InSteadyPlay = t > 0 && t < 1;
                if (Time.GameTime - _pressStart > 0.6f)
                {
                    _input.Release();
                    _phase = Phase.Released;
                    _phaseTime = Time.GameTime;
                }
                break;
            }
            case Phase.Released:
                // A release outside the window snaps back; try again once the strip idles.
                if (Time.GameTime - _phaseTime > 1.5f && MeshBender.IsInScene && !MeshBender.Instance.IsDuringRelease)
                    _phase = Phase.PullWait;
                break;
        }
    }

    /// <summary>Taps made on the screens so far, by button name, in order (for the log and tests).</summary>
    public List<string> Taps { get; } = new();

    /// <summary>
    /// The screens between levels: the offers (win-screen unlock, new model, new colour) are
    /// taken until one rewarded ad has earned its reward, and declined after that; the ad itself
    /// is sat through and closed once its reward is earned (<see cref="ChooseSdkTarget"/>).
    /// Buttons are tapped only once they have stood still for 0.4 s.
    /// </summary>
    private void StepScreens()
    {
        var target = ChooseTapTarget(out bool isOffer);
        StepTap(target, target?.GameObject.Name, isOffer);
    }

    /// <summary>
    /// Whether the finger is free for a new tap: otherwise this frame ends the last one (a press is
    /// released over the same button one frame later: a click), lifts a held finger, or pauses
    /// 0.3 s after a tap.
    /// </summary>
    private bool ReadyToTap()
    {
        if (_tapDown)
        {
            _input.Release();
            _tapDown = false;
            _tapAt = Time.UnscaledTime;
            return false;
        }
        if (_input.Held) { _input.Release(); return false; }
        return Time.UnscaledTime - _tapAt >= 0.3f;
    }

    /// <summary>One frame of tapping <paramref name="target"/> like a finger: release, pause, wait until it stands still, press, release.</summary>
    private void StepTap(Selectable? target, string? name, bool isOffer)
    {
        if (!ReadyToTap()) return;

        if (target is null || !IsTappable(target))
        {
            _readySince = -1f;
            _tapTarget = null;
            return;
        }
        if (!ReferenceEquals(target, _tapTarget)) { _tapTarget = target; _readySince = Time.UnscaledTime; return; }
        if (Time.UnscaledTime - _readySince < 0.4f) return;
        if (!TryScreenCentre(target, out var at)) return;
        Trace($"tap {name} at {at}");
        Taps.Add(name ?? target.GameObject.Name);
        if (isOffer) _offers++;
        _input.Press(at);
        _tapDown = true;
        _tapTarget = null;
    }

    /// <summary>Lifts the finger, then taps the play view's restart button like a player who gives up.</summary>
    private void StepRestart()
    {
        if (!ReadyToTap()) return;
        _ui ??= EngineObject.FindObjectOfType<UiController>();
        var restart = _ui?.InGameScreen?.RestartButton;
        if (restart is null || !IsTappable(restart) || !TryScreenCentre(restart, out var at)) return;
        Trace($"tap {restart.GameObject.Name} at {at}");
        Taps.Add(restart.GameObject.Name);
        _input.Press(at);
        _tapDown = true;
    }

    private Button? ChooseTapTarget(out bool isOffer)
    {
        isOffer = false;
        if (_ui == null) _ui = EngineObject.FindObjectOfType<UiController>();
        var popup = _ui?.PopupManager?.CurrentPopup;
        // An offer whose ad did not pay (none loaded yet, closed early) is taken again next time.
        bool take = _rewardsEarned == 0;
        isOffer = true;
        switch (popup)
        {
            case WinScreen win when Shown(win._getButton):
                return take ? win._getButton : Shown(win._loseItButton) ? win._loseItButton : null;
            case NewModelScreen model when Shown(model.noThanks):
                return take ? model.getNowButton : model.noThanks;
            case NewColorScreen color when Shown(color.noThanks):
                return take ? color.getNowButton : color.noThanks;
        }
        isOffer = false;
        return null;
    }

    private static bool Shown(Button? b) => b is not null && b.GameObject.ActiveInHierarchy;

    /// <summary>Shown, answering, and grown in (a breathing button swells a little above 1).</summary>
    private static bool IsTappable(Selectable b) =>
        b.IsActiveAndEnabled && b.IsInteractable() && b.Transform.LocalScale.X >= 0.98f;

    /// <summary>The centre of the button's hit image in screen pixels, if it is on a canvas.</summary>
    private static bool TryScreenCentre(Selectable b, out Vector2 at)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        at = default;
        var graphic = b.GetComponent<Graphic>();
        if (graphic is null || !graphic.GetScreenCorners(corners)) return false;
        at = (corners[0] + corners[1] + corners[2] + corners[3]) * 0.25f;
        return EventSystem.Raycast(at) is { } hit && hit.Transform.IsChildOf(b.Transform);
    }

    /// <summary>A zigzag over the hairs still on the skin, a little wider than their bounds.</summary>
    private void BuildPath()
    {
        _path.Clear();
        var hairs = LevelInitializer.HairCollisionController?.Hairs;
        var wax = Wax.Instance.Transform.Position;
        if (hairs is null || hairs.Count == 0)
        {
            _path.Add(wax);
            _path.Add(wax + new Vector3(0.3f, 0, 0));
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < hairs.Count; i++)
        {
            var h = hairs[i];
            if (h == null || !h.IsActiveAndEnabled) continue;
            min = Vector3.Min(min, h.Transform.Position);
            max = Vector3.Max(max, h.Transform.Position);
        }
        if (min.X > max.X) { _path.Add(wax); return; }
        if (s_trace)
        {
            var grid = Wax.Instance.GetComponent<MeshFilter>()?.SharedMesh;
            var gb = grid is null ? default : grid.Bounds;
            Trace($"hairs left in {min}..{max}; wax grid {Wax.Instance.Transform.TransformPoint(gb.Min)}..{Wax.Instance.Transform.TransformPoint(gb.Max)}; touch {_touchArea?.Min}..{_touchArea?.Max}");
        }
        var pad = (max - min) * 0.1f + new Vector3(0.05f, 0.05f, 0);
        min -= pad; max += pad;
        int rows = Math.Clamp((int)MathF.Ceiling((max.Y - min.Y) / 0.12f), 2, MaxRows);
        float jitter = (float)(_random.NextDouble() - 0.5) * 0.02f;
        for (int r = 0; r <= rows; r++)
        {
            float y = min.Y + (max.Y - min.Y) * r / rows + jitter;
            bool leftToRight = r % 2 == 0;
            _path.Add(new Vector3(leftToRight ? min.X : max.X, y, min.Z));
            _path.Add(new Vector3(leftToRight ? max.X : min.X, y, min.Z));
        }
    }
}
