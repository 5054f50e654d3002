namespace Silkwax.Platform.Desktop.Internal;

using System.Runtime.InteropServices;

/// <summary>
/// The one OpenGL call the renderer needs that the window library does not offer: clearing only
/// the depth buffer, for cameras that draw over earlier ones.
/// </summary>
internal static unsafe class NativeGl
{
    private const uint DepthBufferBit = 0x00000100;
    private static delegate* unmanaged<uint, void> s_clear;
    private static bool s_looked;

    /// <summary>Clears depth only; false when the GL library could not be found (the caller clears both).</summary>
    public static bool ClearDepth()
    {
        if (!s_looked)
        {
            s_looked = true;
            string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
                : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
                : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
            foreach (var n in names)
                if (NativeLibrary.TryLoad(n, out var lib) && NativeLibrary.TryGetExport(lib, "glClear", out var fn))
                {
                    s_clear = (delegate* unmanaged<uint, void>)fn;
                    break;
                }
        }
        if (s_clear == null) return false;
        s_clear(DepthBufferBit);
        return true;
    }
}
