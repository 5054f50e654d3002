/*
 * Runs the desktop versions of the advertising id and device info against the data directory of
 * the test. The install id lives in a file there, so separate providers must agree on it and
 * unusable content must be replaced for good. The build number is read after Application.Version
 * is set, and the device id must come out equal from separate instances.
 */
namespace ZunoSdk.Tests.Core;

using ZunoSdk.Services.Desktop;

public sealed class DesktopStandInTests : ZunoTest
{
    [Fact]
    public void InstallId_IsStablePerDataDirectory_AndAnsweredOnALaterFrame()
    {
        var provider = new InstallIdAdvertisingIdProvider();
        var answers = new List<string>();
        Assert.True(provider.RequestAdvertisingId((id, tracking, _) => { Assert.True(tracking); answers.Add(id); }));
        // The request returns true before its callback has run; the answer comes only once frames
        // are pumped.
        Assert.Empty(answers);
        Frames(2);
        provider.RequestAdvertisingId((id, _, _) => answers.Add(id));
        new InstallIdAdvertisingIdProvider().RequestAdvertisingId((id, _, _) => answers.Add(id));
        Frames(2);

        Assert.Equal(3, answers.Count);
        Assert.Single(answers.Distinct());
        Assert.True(Guid.TryParse(answers[0], out _));
        Assert.Equal(answers[0], File.ReadAllText(Path.Combine(DataDir, InstallIdAdvertisingIdProvider.FileName)));
    }

    [Fact]
    public void InstallId_UnreadableFile_IsReplaced()
    {
        var path = Path.Combine(DataDir, InstallIdAdvertisingIdProvider.FileName);
        File.WriteAllText(path, "garbage");
        var id = InstallIdAdvertisingIdProvider.ReadOrCreate(path, out _);

        Assert.True(Guid.TryParse(id, out _));
        Assert.Equal(id, InstallIdAdvertisingIdProvider.ReadOrCreate(path, out _));
    }

    /// <summary>
    /// Major * 10000 + minor * 100 + patch: 1.2.3 gives 10203. A missing patch counts as 0, and 140
    /// is capped at 99, so 3.140.1 gives 30000 + 9900 + 1 = 39901.
    /// </summary>
    [Theory, InlineData("1.2.3", 10203), InlineData("2.0", 20000), InlineData("x.y", 0), InlineData("3.140.1", 39901)]
    public void BuildNumber_FromTheVersion(string version, long expected)
    {
        Application.Version = version;
        Assert.Equal(expected, new DesktopDeviceInfo().BuildNumber);
    }

    [Fact]
    public void DeviceId_IsStableAndOpaque()
    {
        var a = new DesktopDeviceInfo().DeviceUniqueIdentifier;
        Assert.Equal(a, new DesktopDeviceInfo().DeviceUniqueIdentifier);
        Assert.Equal(32, a.Length);
        Assert.DoesNotContain(Environment.MachineName, a, StringComparison.OrdinalIgnoreCase);
    }
}
