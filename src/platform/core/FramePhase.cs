namespace Silkwax.Platform.Core;

/// <summary>The points in a frame where engine subsystems (input, physics, tweens, UI, rendering) plug in.</summary>
public enum FramePhase
{
    /// <summary>After time advanced, before Start and FixedUpdate: input, pointer events.</summary>
    EarlyUpdate,
    /// <summary>Inside each physics step, after every FixedUpdate: the physics simulation and contacts.</summary>
    FixedStep,
    /// <summary>After Update and the frame's routines, before LateUpdate: tweens.</summary>
    PostUpdate,
    /// <summary>After LateUpdate: anything that reads the settled scene (renderers, statistics).</summary>
    PostLateUpdate,
    /// <summary>After destroys and scene loads at the very end of the frame: flushing stores.</summary>
    EndOfFrame,
}
