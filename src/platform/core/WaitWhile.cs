/*
 * Reruns the caller's delegate at each KeepWaiting read, caching no result.
 */
namespace Silkwax.Platform.Core;

/// <summary>Waits while the predicate holds.</summary>
public sealed class WaitWhile : YieldInstruction
{
    private readonly Func<bool> _predicate;
    public WaitWhile(Func<bool> predicate) => _predicate = predicate;
    /// <summary>
    /// Passed through unnegated, so false ends the wait.
    /// </summary>
    internal override bool KeepWaiting => _predicate();
}
