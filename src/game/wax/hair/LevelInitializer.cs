namespace Silkwax.Game.Wax.Hair;

using Silkwax.Platform.Core;
using Silkwax.Platform.Mathematics;
using Silkwax.Platform.Rendering;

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
