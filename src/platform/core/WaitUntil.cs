namespace Silkwax.Platform.Core;

/// <summary>Waits until the predicate holds (checked each frame, first on the next frame).</summary>
public sealed class WaitUntil : YieldInstruction
{
    private readonly Func<bool> _predicate;
    public WaitUntil(Func<bool> predicate) => _predicate = predicate;
    internal override bool KeepWaiting => !_predicate();
}
