namespace Silkwax.Game.Levels.Foam;

using Silkwax.Game.UI.Anim;
using Silkwax.Game.Wax.Customer;
using Silkwax.Game.Wax.Hair;

/// <summary>
/// The foam-and-shaver level in two phases. Spraying: the can is in; each time the finger lifts,
/// the level tests how many hairs lie under foam, and past <see cref="SprayCoverAcceptThreshold"/>
/// the can leaves, the gaps are filled with foam, an interstitial may be asked for and, 0.5 s
/// later, the razor comes in. Shaving: each time the finger lifts the level tests how many hairs
/// lie behind the razor's mask cubes, and past <see cref="ShaverCoverAcceptThreshold"/> the foam
/// shrinks away, the hairs go, the razor leaves and <see cref="OnShaveCompleted"/> is raised.
/// </summary>
/// <remarks>
/// A phase ends only on a release; holding past the goal changes nothing until the finger lifts.
/// The hair list is taken at set-up and re-taken at the can's first release (hairs thinned out on
/// a slow device are gone by then); both tests use it.
/// </remarks>
public sealed class FoamLevelController : ToolLevelController
{
    public const string SprayOnboardingText = "HOLD TO SPRAY";
    public const string ShaverOnboardingText = "DRAG TO SHAVE";

    public SprayTool? sprayTool;
    public Shaver? shaver;

    /// <summary>The body that receives the foam (the orbit camera's target).</summary>
    public Transform? bodyPart;

    /// <summary>The blobs' parent ("Foams").</summary>
    public Transform? foamContainer;

    /// <summary>The hairs' parent ("HairContainer"), if the template has one; otherwise hairs are found scene-wide.</summary>
    public Transform? hairContainer;

    /// <summary>Keeps the orbit camera off in this level.</summary>
    public bool dontUseCameraMovement;

    public List<GameObject> sprayModels = new();
    public List<GameObject> shaverModels = new();

    /// <summary>The foam of each model look.</summary>
    public List<Material> foamMaterials = new();

    /// <summary>The hairs both coverage tests look at.</summary>
    public Attachable?[] hairs = Array.Empty<Attachable?>();

    public float SprayCoverAcceptThreshold = FoamRules.DefaultCoverThreshold;
    public float ShaverCoverAcceptThreshold = FoamRules.DefaultCoverThreshold;

    /// <summary>The hints have been shown in this run of the game (not saved).</summary>

    /// <summary>The hair list has been re-taken at the can's first release.</summary>
    public bool isHairsRecalcualted;

    /// <summary>The shave goal was met.</summary>
    public event Action? OnShaveCompleted
    {
        add => Completed += value;
        remove => Completed -= value;
    }

    /// <summary>The uniform 0..1 source of the thinning draw; the game's shared one unless a test sets it.</summary>
    internal Func<float> Random = static () => GameRandom.Range(0f, 1f);

    private Action? _onSprayReleased, _onShaverReleased, _passToShave;
    private bool _subscribed;
    private bool _sprayFinished, _shaveFinished;

    /// <summary>The hints have been shown in this run of the game (not saved).</summary>
    public static bool isSprayOnboarded { get => GameContext.Current.ToolLevels.IsSprayOnboarded; set => GameContext.Current.ToolLevels.IsSprayOnboarded = value; }

    public static bool isShaverOnboarded { get => GameContext.Current.ToolLevels.IsShaverOnboarded; set => GameContext.Current.ToolLevels.IsShaverOnboarded = value; }

    /// <summary>Which phase the level is in, for the autoplay bot and tests.</summary>
    public FoamPhase Phase => _shaveFinished ? FoamPhase.Done : _sprayFinished ? FoamPhase.Shaving : FoamPhase.Spraying;

    /// <summary>The blobs and the mask cubes the coverage tests look at.</summary>
    public FoamBlobs? Blobs => sprayTool?.foams;
    public MaskCubes? Masks => shaver?.masks;

    public override void Initialize()
    {
        hairs = Array.Empty<Attachable?>();
        SetModels();
        var found = hairContainer is not null
            ? hairContainer.GameObject.GetComponentsInChildren<Attachable>()
            : EngineObject.FindObjectsOfType<Attachable>().ToArray();
        hairs = found;
        if (DevicePowerChecker.DevicePower == DevicePower.Low) ThinOut();
        DoHairsMaskable();
        shaver?.Disable();
        Subscribe(true);
        if (sprayTool is not null)
        {
            sprayTool.Enable();
            sprayTool.Initialize();
        }
        ControlAndSprayOnboard();
        var orbit = Camera.Main?.GetComponent<CameraMovementController>();
        if (orbit is not null)
        {
            orbit.Initialize(!dontUseCameraMovement);
            if (!dontUseCameraMovement && bodyPart is not null) orbit.SetTarget(bodyPart);
        }
    }

    /// <summary>About half the hairs go on a slow device (the list keeps their slots); the last one always stays.</summary>
    private void ThinOut()
    {
        int left = hairs.Length;
        for (int i = 0; i < hairs.Length; i++)
        {
            var hair = hairs[i];
            if (hair == null || left <= 1) continue;
            if (Random() > FoamRules.LowDeviceThinning)
            {
                EngineObject.Destroy(hair.GameObject);
                left--;
            }
        }
    }

    /// <summary>Every look hidden but the current model's, whose foam the blobs take.</summary>
    public void SetModels()
    {
        int index = ModelController.GetModelIndex();
        foreach (var m in sprayModels) m?.SetActive(false);
        foreach (var m in shaverModels) m?.SetActive(false);
        if ((uint)index < (uint)sprayModels.Count) sprayModels[index]?.SetActive(true);
        if ((uint)index < (uint)shaverModels.Count) shaverModels[index]?.SetActive(true);
        if ((uint)index < (uint)foamMaterials.Count) Blobs?.SetMaterial(foamMaterials[index]);
    }

    /// <summary>The hairs' shared material draws after the mask cubes, so that a cube hides them.</summary>
    public void DoHairsMaskable()
    {
        foreach (var hair in hairs)
        {
            if (hair == null) continue;
            var renderer = hair.GetComponentInChildren<MeshRenderer>();
            if (renderer?.SharedMaterial is { } material) material.RenderQueue = FoamRules.MaskableHairQueue;
            return;
        }
    }

    /// <summary>On each release of the can: past the goal the spray phase ends and, 0.5 s later, the shave phase begins.</summary>
    public void ControlSprayStageEnd()
    {
        if (_sprayFinished) return;
        if (!isHairsRecalcualted)
        {
            isHairsRecalcualted = true;
            hairs = EngineObject.FindObjectsOfType<Attachable>().ToArray();
        }
        if (!FoamRules.IsGoalMet(CountLive(), Uncovered(FoamRules.FoamTag), SprayCoverAcceptThreshold)) return;
        FinishSprayStage();
        _passToShave ??= PassToShaveStage;
        CoroutineController.DoAfterGivenUnscaledTime(FoamRules.PauseBeforeShaving, _passToShave);
    }

    /// <summary>Fills the gaps with foam, stops the buzz and sends the can away.</summary>
    public void FinishSprayStage()
    {
        _sprayFinished = true;
        sprayTool?.CoverRemainingAreas(hairs, Masks);
        VibrationController.StopVibration();
        sprayTool?.SendAway();
    }

    /// <summary>The interstitial, if the remote switch asks for it; the razor comes in; the shave hint once per run.</summary>
    public void PassToShaveStage()
    {
        if (this == null) return;
        if (RemoteSettings.ShouldShowInterAfterSpray) AdsController.ShowInterstitialAd();
        if (shaver is not null)
        {
            shaver.Enable();
            shaver.Initialize();
        }
        ControlAndShaverOnboard();
    }

    /// <summary>On each release of the razor: past the goal the foam and the hairs go and the level is done.</summary>
    public void ControlShaverStageEnd()
    {
        if (!_sprayFinished || _shaveFinished) return;
        if (!FoamRules.IsGoalMet(CountLive(), Uncovered(FoamRules.MaskTag), ShaverCoverAcceptThreshold)) return;
        FinishShaverStage();
    }

    public void FinishShaverStage()
    {
        _shaveFinished = true;
        RemoveFoams();
        RemoveHairs();
        VibrationController.StopVibration();
        shaver?.SendAway();
        RaiseCompleted();
    }

    /// <summary>Every blob shrinks to nothing over 0.5 s and is hidden.</summary>
    public void RemoveFoams() => Blobs?.ShrinkAll(FoamRules.FoamShrinkDuration);

    /// <summary>The hairs are shaved: each leaves the skin (counted removed) and is hidden, or the hair container is.</summary>
    public void RemoveHairs()
    {
        foreach (var hair in hairs)
            if (hair != null) hair.MarkRemoved();
        if (hairContainer is not null)
        {
            hairContainer.GameObject.SetActive(false);
            return;
        }
        foreach (var hair in hairs)
            if (hair != null) hair.GameObject.SetActive(false);
    }

    public void ControlAndSprayOnboard() => Onboard(ref GameContext.Current.ToolLevels.IsSprayOnboarded, SprayOnboardingText);

    public void ControlAndShaverOnboard() => Onboard(ref GameContext.Current.ToolLevels.IsShaverOnboarded, ShaverOnboardingText);

    private static void Onboard(ref bool isOnboarded, string text)
    {
        if (isOnboarded) return;
        isOnboarded = true;
        OnboardingCanvas.Instance.Activate(text);
    }

    /// <summary>Whether a hair's test ray finds foam first (or nothing).</summary>
    public bool IsCovered(Attachable hair) => FoamRules.Covers(FoamCoverage.FirstHitTag(hair.Transform.Position, Blobs, Masks), FoamRules.FoamTag);

    /// <summary>Whether a hair's test ray finds a mask cube first (or nothing).</summary>
    public bool IsShaved(Attachable hair) => FoamRules.Covers(FoamCoverage.FirstHitTag(hair.Transform.Position, Blobs, Masks), FoamRules.MaskTag);

    private int CountLive()
    {
        int n = 0;
        foreach (var hair in hairs)
            if (hair != null) n++;
        return n;
    }

    private int Uncovered(string coveringTag)
    {
        int missing = 0;
        foreach (var hair in hairs)
        {
            if (hair == null) continue;
            if (!FoamRules.Covers(FoamCoverage.FirstHitTag(hair.Transform.Position, Blobs, Masks), coveringTag)) missing++;
        }
        return missing;
    }

    private void Subscribe(bool on)
    {
        if (_subscribed == on) return;
        _subscribed = on;
        _onSprayReleased ??= ControlSprayStageEnd;
        _onShaverReleased ??= ControlShaverStageEnd;
        if (sprayTool is not null)
        {
            if (on) sprayTool.OnSprayToolReleased += _onSprayReleased;
            else sprayTool.OnSprayToolReleased -= _onSprayReleased;
        }
        if (shaver is not null)
        {
            if (on) shaver.OnShaverReleased += _onShaverReleased;
            else shaver.OnShaverReleased -= _onShaverReleased;
        }
    }

    protected override void OnDisable() => Subscribe(false);

    /// <summary>Authoring: the template's can, razor, containers and body.</summary>
    public void SetParameters(GameObject templateRoot)
    {
        sprayTool = templateRoot.GetComponentInChildren<SprayTool>(includeInactive: true);
        shaver = templateRoot.GetComponentInChildren<Shaver>(includeInactive: true);
        foamContainer = sprayTool?.foams?.Transform;
    }

    /// <summary>Authoring: the can's looks, one per model index.</summary>
    public void SetNewSprayModels(IEnumerable<GameObject> looks)
    {
        sprayModels.Clear();
        sprayModels.AddRange(looks);
    }

    /// <summary>Authoring: the razor's looks, one per model index.</summary>
    public void SetNewShaverModels(IEnumerable<GameObject> looks)
    {
        shaverModels.Clear();
        shaverModels.AddRange(looks);
    }
}
