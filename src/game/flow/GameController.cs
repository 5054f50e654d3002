namespace Silkwax.Game.Flow;

using Silkwax.Game.Support;
using Silkwax.Game.UI;
using Silkwax.Platform.Core;
using Silkwax.Platform.Storage;
using Silkwax.Platform.Tweening;

/// <summary>
/// The game scene's controller: one physics step after it first runs it initialises the
/// catalogue, the ads and analytics bridges and the player's progress, raises
/// <see cref="OnInitialized"/> and loads the current level.
/// </summary>
public sealed class GameController : MonoSingleton<GameController>
{
    private static UserDataController? s_userDataController;

#pragma warning disable IDE1006, IDE0044 // authored on the scene
    private UiController? _uiController;
#pragma warning restore IDE1006, IDE0044

    /// <summary>Raised once the controllers exist, before the first level loads; the screens subscribe to the level events here.</summary>
    public static event Action? OnInitialized;

    public static AnalyticController? AnalyticController { get; private set; }

    /// <summary>The player's progress. Reading it before the game initialised loads the stored record.</summary>
    public static UserDataController UserDataController
    {
        get => s_userDataController ??= new UserDataController();
        private set => s_userDataController = value;
    }

    /// <summary>The scene's screen switcher.</summary>
    public UiController? UiController { get => _uiController; set => _uiController = value; }

    /// <summary>True once <see cref="Initialize"/> has run in this scene.</summary>
    public bool IsInitialized { get; private set; }

    static GameController() => Runtime.AddResetHook(static () =>
    {
        s_userDataController = null;
        AnalyticController = null;
        OnInitialized = null;
    });

    protected override void Start() => CoroutineController.DoAfterFixedUpdate(Initialize);

    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        Application.TargetFrameRate = 60;
        Tweens.TimeScale = 1f;
        LevelController.Init();
        AdsController.Init();
        AnalyticController?.Dispose();
        AnalyticController = new AnalyticController();
        UserDataController = new UserDataController();
        OnInitialized?.Invoke();
        LevelController.LoadCurrentLevel(LevelController.StartLevel);
    }

    /// <summary>Deletes every key of the persistent store (an authoring aid).</summary>
    public void DeleteProgress()
    {
        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
    }

    protected override void OnDestroy()
    {
        AnalyticController?.Dispose();
        AnalyticController = null;
        base.OnDestroy();
    }
}
