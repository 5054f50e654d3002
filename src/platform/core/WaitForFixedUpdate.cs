namespace Silkwax.Platform.Core;

/// <summary>Resumes right after the next physics step (FixedUpdate and the simulation).</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    public static readonly WaitForFixedUpdate Instance = new();
    internal override bool KeepWaiting => false;
}
