namespace Silkwax.Game.Tests.Support;

using Silkwax.Testing;

/// <summary>
/// The engine's fresh run (<see cref="EngineTest"/>: a new host on a fixed 1/60 s clock, an
/// in-memory store, every log line recorded) set up as the game's tests want it: the desktop
/// platform and the logging stand-ins for the SDK's ads and analytics. The game's own state
/// starts afresh with the run (<see cref="GameContext"/>).
/// </summary>
public abstract class GameTest : EngineTest
{
    protected GameTest()
    {
        Application.Platform = RuntimePlatform.LinuxPlayer;
        GameSdk.Ads = new LoggingGameAds();
        GameSdk.Analytics = new LoggingGameAnalytics();
    }
}
