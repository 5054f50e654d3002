namespace Silkwax.Game.Tests.Haptics;

using Silkwax.Platform.Core;
using Silkwax.Platform.Services.Haptics;
using Silkwax.Platform.Storage;

/// <summary>A fresh engine with a fine fixed clock, an in-memory store and a recording haptic motor.</summary>
public abstract class HapticsTest : IDisposable
{
    internal readonly RecordingHaptics Motor = new();
    private readonly RuntimePlatform _platform = Application.Platform;

    protected HapticsTest()
    {
        Runtime.Reset(new FixedStepClock(0.005f));
        Debug.ConsoleEnabled = false;
        PlayerPrefs.Use(new KeyValueStore(null));
        Haptics.Device = Motor;
    }

    protected static void Seconds(float s)
    {
        int frames = (int)MathF.Round(s / 0.005f);
        for (int i = 0; i < frames; i++) Runtime.Tick();
    }

    public virtual void Dispose()
    {
        Application.Platform = _platform;
        Runtime.Reset();
        Debug.ConsoleEnabled = true;
    }
}
