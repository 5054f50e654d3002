namespace Silkwax.Platform.Tests;

using Silkwax.Platform.Core;
using Silkwax.Platform.Storage;

/// <summary>Gives each test a fresh engine with a fixed 1/60 s clock and an in-memory store.</summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest()
    {
        Runtime.Reset(new FixedStepClock(1f / 60f));
        Debug.ConsoleEnabled = false;
        PlayerPrefs.Use(new KeyValueStore(null));
    }

    protected static void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runtime.Tick();
    }

    public virtual void Dispose()
    {
        Runtime.Reset();
        Debug.ConsoleEnabled = true;
    }
}
