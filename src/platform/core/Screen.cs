namespace Silkwax.Platform.Core;

/// <summary>The size of the game's screen in pixels (the letterboxed portrait area in a window).</summary>
public static class Screen
{
    public static int Width { get => Runtime.Host.AppState.ScreenWidth; set => Runtime.Host.AppState.ScreenWidth = value; }
    public static int Height { get => Runtime.Host.AppState.ScreenHeight; set => Runtime.Host.AppState.ScreenHeight = value; }
    public static float Dpi { get => Runtime.Host.AppState.ScreenDpi; set => Runtime.Host.AppState.ScreenDpi = value; }
}
