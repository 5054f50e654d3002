namespace ZunoSdk.Analytics;

using IdGen;

/// <summary>
/// 64-bit time-ordered ids (time, generator, sequence): a later id is greater than an earlier one,
/// so session ids sort by when the session began. One generator per process keeps them unique.
/// </summary>
internal static class SessionIds
{
    private static readonly IdGenerator s_generator = new(0, new IdGeneratorOptions(sequenceOverflowStrategy: SequenceOverflowStrategy.SpinWait));
    private static readonly object s_lock = new();

    public static long Next()
    {
        lock (s_lock) return s_generator.CreateId();
    }
}
