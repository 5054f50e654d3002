namespace Silkwax.Game.Tests.Haptics;

using Silkwax.Platform.Services.Haptics;
using Silkwax.Testing;

/// <summary>A fresh engine on a fine fixed clock (5 ms) with a recording haptic motor.</summary>
public abstract class HapticsTest : EngineTest
{
    private const float Step = 0.005f;

    internal readonly RecordingHaptics Motor = new();

    protected HapticsTest() : base(Step) => Haptics.Device = Motor;

    protected static void Seconds(float s) => Frames((int)MathF.Round(s / Step));
}
