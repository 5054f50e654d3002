namespace Silkwax.Game.Tests.Levels.Melt;

using Silkwax.Game.Flow;
using Silkwax.Game.Levels.Melt;
using Silkwax.Game.Tests.Content;
using Silkwax.Game.Tests.Support;

/// <summary>The catalogue's melt levels instantiated headless, with a scripted finger to hold the stick.</summary>
public abstract class MeltLevelScene : GameTest
{
    protected readonly ScriptedInput Pointer = new();
    protected readonly List<bool> Ended = new();
    private SynchronizationContext? _runnerContext;

    protected MeltLevelScene()
    {
        ContentAssets.Use();
        Input.Source = Pointer;
        MeltLevelBuilder.RegisterAll();
        LevelController.OnLevelEnded += (_, success) => Ended.Add(success);
    }

    public override void Dispose()
    {
        base.Dispose();
        SynchronizationContext.SetSynchronizationContext(_runnerContext);
        GC.SuppressFinalize(this);
    }

    protected static MeltLevelController Controller => EngineObject.FindObjectOfType<MeltLevelController>(includeInactive: true)!;

    protected GameObject Spawn(string template = "Melt/MeltLevel_Pink")
    {
        UseEngineContext();
        var root = Resources.Load<Template>(Level.PrefabRoot + template)!.Instantiate();
        LevelController.StartLevel();
        return root;
    }

    /// <summary>
    /// The level's routines resume on the engine's main-thread queue, as in the game: not on the
    /// test runner's context, which would run them on other threads and wait for them.
    /// </summary>
    protected void UseEngineContext()
    {
        _runnerContext ??= SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Runtime.Context);
    }

    protected static bool RunTo(MeltPhase phase, int frames = 60 * 20) => Runtime.RunUntil(() => Controller == null || Controller.Phase >= phase, frames);

    /// <summary>Where the finger goes for the stick to be aimed at the middle of the pot.</summary>
    protected static Vector2 FingerOverThePot()
    {
        var s = Camera.Main!.WorldToScreenPoint(new Vector3(0f, MeltLevelBuilder.StickPlaneHeight, 0f));
        return new Vector2(s.X, s.Y - MixingStick.AimAbove * Silkwax.Platform.Core.Screen.Height);
    }
}
