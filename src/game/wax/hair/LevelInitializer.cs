using Silkwax.Platform;

namespace Silkwax.Game;

/// <summary>Sets up the per-level hair controllers and the camera's background colour.</summary>
public sealed class LevelInitializer : Behaviour
{
    public Color cameraBackgroundColor = Color.FromBytes(154, 221, 237, 255);

    public static HairRecycleController? HairRecycleController { get; private set; }
    public static HairCollisionController? HairCollisionController { get; private set; }

    static LevelInitializer() => Runtime.AddResetHook(Reset);

    protected override void Awake() => Initialize();

    public void Initialize()
    {
        HairRecycleController?.Dispose();
        HairCollisionController?.Dispose();
        HairRecycleController = new HairRecycleController();
        HairCollisionController = new HairCollisionController();
        if (Camera.Main is { } cam) cam.BackgroundColor = cameraBackgroundColor;
    }

    internal static void Reset()
    {
        HairRecycleController?.Dispose();
        HairCollisionController?.Dispose();
        HairRecycleController = null;
        HairCollisionController = null;
    }
}
