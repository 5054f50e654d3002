/*
 * Builds a fresh pair of hair controllers when the component awakes or Initialize is called, and
 * tints the main camera if there is one. The pair is kept in the wax state of the current game
 * context, so it is reached statically and can outlast this component.
 */
namespace Silkwax.Game.Wax.Hair;


/// <summary>Sets up the per-level hair controllers and the camera's background colour.</summary>
public sealed class LevelInitializer : Behaviour
{
    public Color cameraBackgroundColor = Color.FromBytes(154, 221, 237, 255);

    public static HairRecycleController? HairRecycleController { get => State.HairRecycleController; private set => State.HairRecycleController = value; }
    public static HairCollisionController? HairCollisionController { get => State.HairCollisionController; private set => State.HairCollisionController = value; }

    private static WaxState State => GameContext.Current.Wax;

    protected override void Awake() => Initialize();

    public void Initialize()
    {
        // Both are null on the first run; later the old pair must be disposed while it can still
        // be reached.
        HairRecycleController?.Dispose();
        HairCollisionController?.Dispose();
        HairRecycleController = new HairRecycleController();
        HairCollisionController = new HairCollisionController();
        if (Camera.Main is { } cam) cam.BackgroundColor = cameraBackgroundColor;
    }
}
