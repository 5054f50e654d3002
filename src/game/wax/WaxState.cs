namespace Silkwax.Game.Wax;

using Silkwax.Game.Wax.Skin;

/// <summary>
/// One run's wax-level state behind the static names of this folder: the swipe tracker, the hair
/// events and per-level controllers, the wax and finish events, the entrance's hint, the scene's
/// red skin and strip bender, the strip's lent arrays, the customer's declined models and the camera switch.
/// </summary>
internal sealed class WaxState
{
    // The swipe tracker (SwipeInput).
    public bool SwipeEnabled = true;
    public bool SwipePressed;
    public Vector2 SwipeStart;
    public float NormalizedHorizontalSwipe;
    public float NormalizedVerticalSwipe;
    public float NormalizedSwipe;
    public Action? OnSwipeStarted;
    public Action? OnSwipeEnded;

    // Hairs.
    public Action<Attachable>? OnAttached;
    public HairRecycleController? HairRecycleController;
    public HairCollisionController? HairCollisionController;

    // The wax, the finish check and the entrance.
    public Action<Model.Wax>? OnWaxInitialized;
    public Action? OnWaxLevelCompleted;
    public Random FinishRandom = new();
    public bool IsOnboarded;

    // Scene pieces reached by name.
    public RedSkinGenerator? RedSkinGenerator;
    public bool MeshBenderInScene;

    // The strip's arrays lent from one level to the next.
    public readonly WaxBuffers Buffers = new();

    // The customer.
    public readonly int[] ModelRejects = new int[5];
    public bool ShouldAnimateCamera = true;
    public bool IsDebug;
}
