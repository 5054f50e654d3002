namespace Silkwax.Platform.Desktop.Audio;

using System.Runtime.InteropServices;

/// <summary>
/// Keeps the system's sound library from printing its own lines to stderr while the window looks
/// for a device: on a machine without a sound card it would print a dozen "error" lines before
/// the game's one line saying it plays without sound.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static bool s_done;

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetErrorHandler(delegate* unmanaged<nint, int, nint, int, nint, void> handler);

    // The library calls this with a format and variable arguments; a handler that ignores them all
    // needs none of the variable part.
    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }

    /// <summary>Installs the quiet handler once; where the library is missing (another platform) nothing happens.</summary>
    public static void Install()
    {
        if (s_done || !OperatingSystem.IsLinux()) return;
        s_done = true;
        try
        {
            SetErrorHandler(&Ignore);
        }
        catch (DllNotFoundException)
        {
        }
        catch (EntryPointNotFoundException)
        {
        }
    }
}
