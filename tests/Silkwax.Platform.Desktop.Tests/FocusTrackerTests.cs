namespace Silkwax.Platform.Desktop.Tests;

using Silkwax.Platform.Desktop;

public sealed class FocusTrackerTests : EngineTest
{
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();
        protected override void OnApplicationPause(bool paused) => Calls.Add(paused ? "pause" : "resume");
        protected override void OnApplicationFocus(bool focused) => Calls.Add(focused ? "focus" : "blur");
    }

    private readonly Recorder _recorder;
    private readonly FocusTracker _tracker = new();

    public FocusTrackerTests() => _recorder = new GameObject("Recorder").AddComponent<Recorder>();

    [Theory]
    // focused, minimized per frame -> the notifications sent
    [InlineData(new[] { true, true, true }, new[] { false, false, false }, "")]
    [InlineData(new[] { false, false }, new[] { false, false }, "")] // opened unfocused: nothing to report
    [InlineData(new[] { true, false, true }, new[] { false, false, false }, "blur pause focus resume")]
    [InlineData(new[] { true, false, false, true }, new[] { false, true, false, false }, "blur pause focus resume")]
    [InlineData(new[] { true, true, true }, new[] { false, true, false }, "pause resume")] // minimised while focused
    [InlineData(new[] { true, false }, new[] { false, false }, "blur pause")]
    public void Changes_SendFocusAndPauseOnce(bool[] focused, bool[] minimized, string expected)
    {
        for (int i = 0; i < focused.Length; i++) _tracker.Update(focused[i], minimized[i]);
        Assert.Equal(expected, string.Join(' ', _recorder.Calls));
        Assert.Equal(expected.EndsWith("pause", StringComparison.Ordinal), Application.IsPaused);
    }
}
