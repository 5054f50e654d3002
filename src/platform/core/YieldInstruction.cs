namespace Silkwax.Platform.Core;

/// <summary>Something a routine can yield to wait on.</summary>
public abstract class YieldInstruction
{
    /// <summary>Called when the routine yields this; return false to resume without waiting.</summary>
    internal virtual void Begin() { }

    /// <summary>True while the routine must keep waiting (checked once per frame after Update).</summary>
    internal abstract bool KeepWaiting { get; }
}
