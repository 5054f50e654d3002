namespace Silkwax.Platform.Core;

using System.Collections;

/// <summary>A handle to a started routine. Yielding a handle waits for that routine to finish.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal YieldInstruction? Wait;
    internal WaitKind Kind;
    internal Behaviour? Owner;
    internal int YieldFrame = -1;

    internal enum WaitKind { Frame, Fixed, EndOfFrame }

    internal Coroutine() { }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal override bool KeepWaiting => !IsDone;
}
