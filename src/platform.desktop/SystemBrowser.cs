namespace Silkwax.Platform.Desktop;

using System.ComponentModel;
using System.Diagnostics;
using Silkwax.Platform.Services;
using Debug = Silkwax.Platform.Core.Debug;

/// <summary>
/// Opens a web page in the desktop's browser: <c>xdg-open</c> on Linux and the other Unix
/// desktops, <c>open</c> on macOS, the shell on Windows. The address is one argument of an argument
/// list, never part of a command line, and only a web address (<see cref="WebAddress.IsWeb"/>) is
/// handed over. The window host installs it as the application's URL opener.
/// </summary>
public sealed class SystemBrowser
{
    private readonly Func<ProcessStartInfo, bool> _start;

    /// <param name="start">Starts the opener (tests record it instead); true when it started.</param>
    public SystemBrowser(Func<ProcessStartInfo, bool>? start = null) => _start = start ?? StartDetached;

    /// <summary>Hands <paramref name="address"/> to the browser; false, with one warning, when it is not a web address or no opener starts.</summary>
    public bool Open(string address)
    {
        if (!WebAddress.IsWeb(address))
        {
            Debug.LogWarning($"SystemBrowser: \"{Shown(address)}\" is not opened: only http and https addresses go to the browser");
            return false;
        }
        var command = Command(address);
        try
        {
            if (!_start(command)) throw new Win32Exception("it did not start");
            Debug.Log($"OpenURL {address}");
            return true;
        }
        catch (Win32Exception e)
        {
            Debug.LogWarning($"SystemBrowser: {address} could not be opened ({command.FileName}: {e.Message}); open it in a browser by hand");
            return false;
        }
    }

    /// <summary>The opener of this desktop with the address as its only argument.</summary>
    internal static ProcessStartInfo Command(string address)
    {
        string program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true };
        psi.ArgumentList.Add(address);
        return psi;
    }

    private static bool StartDetached(ProcessStartInfo psi)
    {
        // The opener hands the page to the browser and exits; the game does not wait for it.
        using var process = Process.Start(psi);
        return process is not null;
    }

    /// <summary>The address as a log line may show it: one line, not overlong.</summary>
    private static string Shown(string address)
    {
        var s = address.Length > 120 ? address[..120] + "..." : address;
        return s.Replace('\n', ' ').Replace('\r', ' ');
    }
}
