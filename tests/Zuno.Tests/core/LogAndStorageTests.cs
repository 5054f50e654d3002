/*
 * Pins down what the log writes at each level and what the key-value storage leaves on disk. The
 * log tests call Log.Instance and compare the captured lines as full text, so prefix, tag and
 * message are fixed together. The storage tests write through KeyValueStorage.Instance and read
 * back through a second store opened on the same file, and the key texts are compared with the
 * constants that hold them.
 */
namespace ZunoSdk.Tests.Core;

public sealed class LogAndStorageTests : ZunoTest
{
    [Theory]
    [InlineData(LogLevel.Error, "")]
    [InlineData(LogLevel.Warning, "W")]
    [InlineData(LogLevel.Info, "WI")]
    [InlineData(LogLevel.Debug, "WID")]
    public void Level_GatesDebugInfoWarn_ButNeverErrorOrEditor(LogLevel level, string written)
    {
        // The level has to be set before the five writes, as it decides which of them get through.
        // At Warning the result is w, e and x; at Debug it is all five.
        Log.Instance.SetLogLevel(level);
        Log.Instance.Debug("d", "Op");
        Log.Instance.Info("i", "Op");
        Log.Instance.Warn("w", "Op");
        Log.Instance.Error("e", "Op");
        Log.Instance.Editor("x", "Op");

        var expected = new List<string>();
        if (written.Contains('W')) expected.Add("[WARN]Zuno/Op: w");
        if (written.Contains('I')) expected.Add("[INFO]Zuno/Op: i");
        if (written.Contains('D')) expected.Add("[DEBUG]Zuno/Op: d");
        expected.Add("[ERROR]Zuno/Op: e");
        expected.Add("[EDITOR]Zuno/Op: x");
        // Both sides are sorted ordinally, so the test fixes which lines are written but not their
        // order across log types.
        Assert.Equal(expected.OrderBy(x => x, StringComparer.Ordinal), Lines.Select(l => l.Text).OrderBy(x => x, StringComparer.Ordinal));
    }

    [Fact]
    public void Tag_DefaultsToTheCallingMethod()
    {
        // No tag is passed, so the name of this test method must appear in its place; renaming the
        // method changes the expected line.
        Log.Instance.Error("boom");
        Assert.Equal("[ERROR]Zuno/Tag_DefaultsToTheCallingMethod: boom", Assert.Single(LinesOf(LogType.Error)));
    }

    [Fact]
    public void Exception_WritesTheExceptionItself()
    {
        Log.Instance.Exception(new InvalidOperationException("broken"));
        Assert.Contains("System.InvalidOperationException: broken", Assert.Single(LinesOf(LogType.Exception)), StringComparison.Ordinal);
    }

    [Fact]
    public void EveryWrite_IsOnDiskAtOnce()
    {
        var file = Path.Combine(DataDir, "store.json");
        // PlayerPrefs must point at this file before the writes below. Each check opens a new
        // KeyValueStore on it, so a value held only in memory would not be found.
        PlayerPrefs.Use(new KeyValueStore(file));
        var storage = KeyValueStorage.Instance;

        storage.SetString("Zuno.AppVersion", "2.0.1");
        Assert.Equal("2.0.1", new KeyValueStore(file).GetString("Zuno.AppVersion"));
        storage.SetInt(Constants.ConfigLogLevel, 3);
        Assert.Equal(3, new KeyValueStore(file).GetInt(Constants.ConfigLogLevel));
        storage.SetFloat("f", 1.5f);
        Assert.Equal(1.5f, new KeyValueStore(file).GetFloat("f"));
        storage.Delete("Zuno.AppVersion");
        Assert.False(new KeyValueStore(file).HasKey("Zuno.AppVersion"));
    }

    // The stored keys are formats on disk that earlier installs already wrote.
    [Theory]
    [InlineData(nameof(Constants.GDPRPrefKey), "Zuno.GDPR")]
    [InlineData(nameof(Constants.AnalyticsData), "Zuno.AnalyticsUserData")]
    [InlineData(nameof(Constants.EventData), "Zuno.EventData")]
    [InlineData(nameof(Constants.EventDatagRPC), "Zuno.EventData.gRPC")]
    [InlineData(nameof(Constants.ConfigLogLevel), "Zuno.Config.LogLevel")]
    [InlineData(nameof(Constants.CrossPromotionData), "Zuno.CrossPromo")]
    [InlineData(nameof(Constants.CrossPromotionCacheTime), "Zuno.CrossPromoCacheTime")]
    [InlineData(nameof(Constants.AppVersion), "Zuno.AppVersion")]
    [InlineData(nameof(Constants.RateUs), "Zuno.RateUsShown")]
    [InlineData(nameof(Constants.ConversionValueData), "Zuno.ConversionValueData")]
    [InlineData(nameof(Constants.WasStepbackSamplingUser), "Zuno.StepbackSamplingUser")]
    public void StorageKeys_AreTheStoredTexts(string constant, string key) =>
        Assert.Equal(key, typeof(Constants).GetField(constant)!.GetRawConstantValue());
}
