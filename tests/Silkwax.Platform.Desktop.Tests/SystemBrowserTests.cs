namespace Silkwax.Platform.Desktop.Tests;

using System.ComponentModel;
using System.Diagnostics;
using Silkwax.Platform.Desktop;

/// <summary>Only web addresses reach the desktop's opener, as one argument of an argument list.</summary>
public sealed class SystemBrowserTests : EngineTest
{
    private readonly List<ProcessStartInfo> _started = new();

    [Theory]
    [InlineData("https://privacy.publisher.example/silkwax")]
    [InlineData("http://localhost:8080/privacy?lang=en&v=2")]
    // Characters a shell would act on are only ever part of the one argument.
    [InlineData("https://publisher.example/p;rm%20-rf?a=$(id)&b=`x`")]
    public void AWebAddress_GoesToTheOpenerAsItsOnlyArgument(string address)
    {
        var browser = new SystemBrowser(psi => { _started.Add(psi); return true; });
        Assert.True(browser.Open(address));
        var psi = Assert.Single(_started);
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        Assert.Equal(opener, psi.FileName);
        Assert.Equal(new[] { address }, psi.ArgumentList);
        Assert.Equal("", psi.Arguments);
        Assert.False(psi.UseShellExecute);
        Assert.Contains("OpenURL " + address, LinesOf(LogType.Log));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://publisher.example/file")]
    [InlineData("--help")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("https://publisher.example/a b")]
    [InlineData("https://publisher.example/\nsecond line")]
    [InlineData("https://user:secret@publisher.example/")]
    [InlineData("https://")]
    [InlineData("")]
    public void AnythingElse_IsRefusedWithOneWarning_AndStartsNothing(string address)
    {
        var browser = new SystemBrowser(psi => { _started.Add(psi); return true; });
        Assert.False(browser.Open(address));
        Assert.Empty(_started);
        var warning = Assert.Single(LinesOf(LogType.Warning));
        Assert.Contains("only http and https addresses", warning);
        Assert.DoesNotContain("\n", warning);
    }

    [Fact]
    public void ADesktopWithoutAnOpener_SaysSoOnce_AndTheGameGoesOn()
    {
        var browser = new SystemBrowser(_ => throw new Win32Exception("No such file or directory"));
        Assert.False(browser.Open("https://privacy.publisher.example/silkwax"));
        var warning = Assert.Single(LinesOf(LogType.Warning));
        Assert.Contains("could not be opened", warning);
        Assert.Contains("by hand", warning);
        Assert.Empty(LinesOf(LogType.Error));
    }
}
