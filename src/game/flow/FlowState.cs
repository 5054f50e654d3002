namespace Silkwax.Game.Flow;

/// <summary>
/// One run's game-flow state behind the static facades of this folder: the level lifecycle
/// (<see cref="LevelController"/>), the game controller's progress and analytics bridge, the ads
/// bridge, the SDK seams, the first scene's SDK start and the loaded catalogue.
/// </summary>
internal sealed class FlowState
{
    // The level lifecycle.
    public Level? CurrentLevel;
    public Package? CurrentPackage;
    public Package? NextPackage;
    public GameObject? SpawnedLevel;
    public GameObject? SpawnedEnvironment;
    public bool IsDuringLevel;
    public float LevelStartTime;
    public float LevelFinishDuration;
    public Coroutine? PendingLoaded;
    public Action? OnLevelSpawned;
    public Action<int>? OnLevelLoaded;
    public Action<int>? OnLevelStarted;
    public Action<int, bool>? OnLevelEnded;

    // The game controller.
    public UserDataController? UserDataController;
    public AnalyticController? AnalyticController;
    public Action? OnInitialized;

    // The ads bridge.
    public Level? PreviousLevel;
    public Action? OnInterShowedSuccessfully;
    public Action? OnRewardedShowedSuccessfully;

    // The SDK seams.
    public IGameAds? Ads;
    public IGameAnalytics? Analytics;
    public Action? StartPublisherSdk;

    /// <summary>The catalogue, loaded on first use.</summary>
    public LevelContainer? Catalogue;
}
