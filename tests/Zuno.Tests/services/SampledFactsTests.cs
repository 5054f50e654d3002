/*
 * Runs one scenario over three sampled system facts on a fake clock. The switch builds the object
 * for each fact around a probe that counts its calls, and yields a common ask delegate with that
 * object's own refresh period, so the assertions after it are shared. A second test covers a drive
 * that cannot be read.
 */
namespace ZunoSdk.Tests.Services;

using Microsoft.Extensions.Time.Testing;
using ZunoSdk.Analytics;
using ZunoSdk.Services.Desktop;

/// <summary>
/// The slow system facts every event asks for (network, drive) are read once per period on the
/// SDK's clock, and a change shows once the period has passed.
/// </summary>
public sealed class SampledFactsTests : ZunoTest
{
    private readonly FakeTimeProvider _clock;

    public SampledFactsTests() => _clock = UseFakeClock();

    public static TheoryData<string> Facts => new() { "reachability", "wifi", "disk" };

    [Theory]
    [MemberData(nameof(Facts))]
    public void TheSystemIsAskedOncePerPeriodAndAChangeShowsAfterIt(string fact)
    {
        int reads = 0;
        bool up = true;
        TimeSpan period;
        Func<bool> ask;
        switch (fact)
        {
            case "reachability":
                var reach = new NetworkReachability(() => { reads++; return up; });
                period = NetworkReachability.RefreshPeriod;
                ask = () => reach.IsInternetReachable;
                break;
            case "wifi":
                var wifi = new DesktopAnalyticsDevice(() => { reads++; return up; }, static () => null);
                period = DesktopAnalyticsDevice.RefreshPeriod;
                ask = () => wifi.IsWifi;
                break;
            default:
                var disk = new DesktopAnalyticsDevice(static () => false, () => { reads++; return up ? new DriveInfo("/") : null; });
                period = DesktopAnalyticsDevice.RefreshPeriod;
                // Each ask reads two properties while the count must stay at 1, so total and free
                // space have to come from the same sample. Once the drive is null the total is 0
                // and the check stops there.
                ask = () => disk.TotalDiskSpace > 0 && disk.FreeDiskSpace >= 0;
                break;
        }

        Assert.True(ask());
        Assert.True(ask());
        Assert.Equal(1, reads);

        up = false;
        _clock.Advance(period - TimeSpan.FromMilliseconds(1));
        Assert.True(ask());
        Assert.Equal(1, reads);

        // This lands exactly on the period, so the boundary itself already counts as expired.
        _clock.Advance(TimeSpan.FromMilliseconds(1));
        Assert.False(ask());
        Assert.Equal(2, reads);
    }

    [Fact]
    public void ADriveThatCannotBeReadCountsAsNoSpace()
    {
        // On Unix a DriveInfo can be made for a path that does not exist; it fails only when its
        // sizes are read.
        var device = new DesktopAnalyticsDevice(static () => false, static () => new DriveInfo("/no/such/drive/here"));
        Assert.Equal(0, device.FreeDiskSpace);
        Assert.Equal(0, device.TotalDiskSpace);
    }
}
