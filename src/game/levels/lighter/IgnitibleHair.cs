namespace Silkwax.Game.Levels.Lighter;

using Silkwax.Game.Wax.Hair;
using Silkwax.Platform.Splines;

/// <summary>
/// A hair the lighter burns off. Once caught it waits a second, then a flame runs down it from
/// the tip to the root while its material's fill falls, the flame gives way to smoke, and a
/// second later the hair reports itself burnt (<see cref="OnBurned"/>) and is gone.
/// </summary>
/// <remarks>
/// The hair object stands at the root; <see cref="EndPoint"/> is its tip marker, which walks down
/// the flame path as it burns, so the lighter's ignition test always sees what is left of it.
/// Catching twice does nothing: a hair burns once.
/// </remarks>
public sealed class IgnitibleHair : Behaviour
{
    /// <summary>The hair material's property that says how much of the strand is left (0 burnt, 1 whole).</summary>
    public const string FillMaterialKey = "_Fill";

    /// <summary>Seconds between catching fire and the flame starting down the hair.</summary>
    public const float IgnitionDelay = 1f;

    /// <summary>Seconds of smoke between the flame going out and the hair being gone (real time).</summary>
    public const float SmokeDuration = 1f;

    public float _duration = 0.8f;
    public Spline? _flamePath;
    public Transform? _endPoint;
    public Renderer? _renderer;

    /// <summary>x: the fill when burnt; y: the fill when intact.</summary>
    public Vector2 _matFillMinMax = new(0f, 1f);

    public GameObject? _flameFX;
    public GameObject? _smokeFX;
    public bool _isDuringIgnition;

    private Material? _material;
    private ParticleSystem[]? _flames, _smokes;
    private Tween? _burn;
    private Tween? _smoke;

    /// <summary>A hair has burnt away (raised just before its object goes).</summary>
    public static event Action<IgnitibleHair>? OnBurned;

    static IgnitibleHair() => Runtime.AddResetHook(static () => OnBurned = null);

    /// <summary>The root: the hair's own position.</summary>
    public Vector3 StartPoint => Transform.Position;

    /// <summary>The tip, or what is left of the hair while it burns.</summary>
    public Vector3 EndPoint => _endPoint is not null ? _endPoint.Position : Transform.Position;

    /// <summary>How much of the strand is left, as the material shows it.</summary>
    public float Fill => _material?.GetFloat(FillMaterialKey) ?? _matFillMinMax.Y;

    protected override void Awake()
    {
        _flames = _flameFX?.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        _smokes = _smokeFX?.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        SetShown(_flames, false);
        SetShown(_smokes, false);
        if (_renderer is not null)
        {
            _material = _renderer.Material;
            _material.SetFloat(FillMaterialKey, _matFillMinMax.Y);
        }
        // The flame path measures itself on first use: now, with the level, not as the flame starts down it.
        if (_flamePath is { PointCount: > 1 }) _ = _flamePath.Length;
        // Both steps of the burn are made here, with the level, and wait paused: a hair burns
        // once, so catching fire only starts them, and the moment allocates nothing.
        _burn = Tweens.Float(0f, 1f, MathF.Max(0f, _duration), BurnStep).SetDelay(IgnitionDelay).OnComplete(Burnt);
        _burn.Pause();
        _smoke = Tweens.DelayedCall(SmokeDuration, Smoked, ignoreTimeScale: true);
        _smoke.Pause();
    }

    protected override void OnDestroy()
    {
        _burn.SafeKill();
        _smoke.SafeKill();
    }

    /// <summary>Catches fire; ignored while the hair is already burning.</summary>
    public void BeginIgnition()
    {
        if (_isDuringIgnition) return;
        SetShown(_flames, true);
        _isDuringIgnition = true;
        SoundController.Sizzle();
        _burn?.Play();
    }

    /// <summary>Nothing: a hair that has caught burns to the end.</summary>
    public void EndIgnition() { }

    private void BurnStep(float v)
    {
        if (_endPoint is not null && _flamePath is not null && _flamePath.PointCount > 1)
            _endPoint.Position = _flamePath.EvaluatePosition(1f - v);
        _material?.SetFloat(FillMaterialKey, MathX.Lerp(_matFillMinMax.Y, _matFillMinMax.X, v));
    }

    private void Burnt()
    {
        _burn = null;
        SetShown(_flames, false);
        SetShown(_smokes, true);
        _smoke?.Play();
    }

    private void Smoked()
    {
        _smoke = null;
        if (IsDestroyed) return;
        GetComponent<Attachable>()?.MarkRemoved();
        OnBurned?.Invoke(this);
        LetSmokeDrift();
        Destroy(GameObject);
    }

    /// <summary>The last of the smoke stays behind the hair and thins out on its own.</summary>
    private void LetSmokeDrift()
    {
        if (_smokeFX is null || _smokeFX.GetComponent<ParticleSystem>() is not { } smoke) return;
        _smokeFX.Transform.SetParent(Transform.Parent, worldPositionStays: true);
        smoke.Stop();
        Destroy(_smokeFX, smoke.StartLifetime.Max);
        _smokeFX = null;
    }

    /// <summary>Shows or hides an effect by playing or stopping its particles; its objects stay active, so their particles are made once, when the level is built.</summary>
    private static void SetShown(ParticleSystem[]? effect, bool shown)
    {
        if (effect is null) return;
        foreach (var particles in effect)
        {
            if (shown) particles.Play();
            else particles.Stop(clear: true);
        }
    }
}
