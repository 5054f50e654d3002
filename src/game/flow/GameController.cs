namespace Silkwax.Game.Flow;

using Silkwax.Game.UI;

/// <summary>
/// The game scene's controller: one physics step after it first runs it initialises the
/// catalogue, the ads and analytics bridges and the player's progress, raises
/// <see cref="OnInitialized"/> and loads the current level.
/// </summary>
public sealed class GameController : MonoSingleton<GameController>
{
    private UiController? _uiController;

    private static FlowState State => GameContext.Current.Flow;

    /// <summary>Raised once the controllers exist, before the first level loads; the screens subscribe to the level events here.</summary>
    public static event Action? OnInitialized { add => State.OnInitialized += value; remove => State.OnInitialized -= value; }

    public static AnalyticController? AnalyticController => State.AnalyticController;

    /// <summary>The player's progress. Reading it before the game initialised loads the stored record.</summary>
    public static UserDataController UserDataController => State.UserDataController ??= new UserDataController();

    /// <summary>The scene's screen switcher.</summary>
    public UiController? UiController { get => _uiController; set => _uiController = value; }

    /// <summary>True once <see cref="Initialize"/> has run in this scene.</summary>
    public bool IsInitialized { get; private set; }

    protected override void Start() => CoroutineController.DoAfterFixedUpdate(Initialize);

    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        Application.TargetFrameRate = 60;
        Tweens.TimeScale = 1f;
        LevelController.Init();
        AdsController.Init();
        var state = State;
        state.AnalyticController?.Dispose();
        state.AnalyticController = new AnalyticController();
        state.UserDataController = new UserDataController();
        RepairProgress(state.UserDataController);
        state.OnInitialized?.Invoke();
        LevelController.LoadCurrentLevel(LevelController.StartLevel);
    }

    /// <summary>
    /// A stored record that parses but holds values the game cannot play is brought back to the
    /// nearest playable state (<see cref="ProgressRepair"/>), reported in one warning and saved, so
    /// that no launch fails on it.
    /// </summary>
    private static void RepairProgress(UserDataController progress)
    {
        var changes = ProgressRepair.Repair(progress.UserData, RemoteSettings.PackageContents, WaxColorController.numberOfColors, ModelController.numberOfModels);
        if (changes.Count == 0) return;
        Debug.LogWarning("UserDataController: the stored progress held values the game cannot play (" + string.Join("; ", changes) + "); repaired and saved");
        progress.Save();
    }

    /// <summary>Deletes every key of the persistent store (an authoring aid).</summary>
    public void DeleteProgress()
    {
        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
    }

    protected override void OnDestroy()
    {
        var state = State;
        state.AnalyticController?.Dispose();
        state.AnalyticController = null;
        base.OnDestroy();
    }
}
