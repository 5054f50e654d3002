namespace Silkwax.Platform.Desktop;

using Raylib_cs;

/// <summary>
/// The desktop window: a resizable, high-DPI aware window whose game area keeps the portrait
/// aspect with bars. The game is drawn into an off-screen picture of exactly the game area's
/// pixels (<see cref="Screen.Width"/> × <see cref="Screen.Height"/>), which is then shown
/// letterboxed; screenshots are that picture.
/// </summary>
/// <remarks>
/// Create, drive and dispose it on the main thread. A frame is <see cref="BeginFrame"/> (sizes,
/// focus), the engine's tick, then <see cref="Render"/> and <see cref="Present"/>.
/// </remarks>
public sealed class GameWindow : IDisposable
{
    /// <summary>The line printed when there is nowhere to open a window.</summary>
    public const string NoDisplayMessage = "no display: run with --headless or under a virtual display";

    private readonly float _aspect;
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private RenderTexture2D _target;
    private int _targetWidth, _targetHeight;
    private int _appliedFrameRate = int.MinValue;
    private readonly FocusTracker _focus = new();
    private bool _disposed;
    // This frame is drawn straight into the window (it shows the game area 1:1, without bars).
    private bool _direct;

    /// <summary>True when this process can reach a display server (or the OS always has one).</summary>
    public static bool HasDisplay()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    /// <summary>
    /// Opens the window and loads shaders and fonts from <paramref name="assetsPath"/>. Throws
    /// <see cref="MissingAssetException"/> naming a missing file, or
    /// <see cref="InvalidOperationException"/> with <see cref="NoDisplayMessage"/> when no window opens.
    /// The game area has <paramref name="gameAspect"/> (width over height; default: the window's own).
    /// </summary>
    public GameWindow(string title, int width, int height, string assetsPath, float gameAspect = 0)
    {
        // Check the files first: failing before the window opens leaves nothing native to clean up.
        foreach (var file in new[] { Path.Combine(assetsPath, "shaders", "mesh.vs"), Path.Combine(assetsPath, "fonts", "DejaVuSans.ttf") })
            if (!File.Exists(file)) throw MissingAssetException.For(file, file.EndsWith(".ttf", StringComparison.Ordinal) ? "UI font" : "shader");

        _aspect = gameAspect > 0 ? gameAspect : width / (float)height;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException(NoDisplayMessage);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(Math.Max(90, width / 6), Math.Max(160, height / 6));
        try
        {
            _scene = new SceneRenderer(assetsPath);
            _ui = new UiRenderer(assetsPath);
        }
        catch
        {
            _scene?.Dispose();
            Raylib.CloseWindow();
            throw;
        }
        Input = new RaylibInput();
        UpdateArea();
    }

    public RaylibInput Input { get; }

    /// <summary>The game area inside the window, in window units.</summary>
    public Letterbox Area { get; private set; }

    /// <summary>
    /// Draw every frame into the off-screen game picture, even when the window shows the game area
    /// 1:1 and the picture could go straight into it (hosts that take screenshots of it set this).
    /// </summary>
    public bool KeepsPicture { get; set; }

    /// <summary>True once the user asked to close the window.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>
    /// Called before the engine's tick: sizes the game area (and <see cref="Screen"/>), applies
    /// <see cref="Application.TargetFrameRate"/>, and reports focus and minimising to the engine.
    /// </summary>
    public void BeginFrame(bool uncapped = false)
    {
        // First: the frame limiter times the frame from here, so everything below counts toward the slot.
        Raylib.BeginDrawing();
        int fps = uncapped ? 0 : Application.TargetFrameRate > 0 ? Application.TargetFrameRate : Math.Max(30, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
        if (fps != _appliedFrameRate)
        {
            Raylib.SetTargetFPS(fps);
            _appliedFrameRate = fps;
        }
        UpdateArea();
        _focus.Update(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
    }

    /// <summary>Draws the scene, the UI and the haptic pulse's glow into the game picture.</summary>
    /// <remarks>
    /// When the window is exactly the game area (no bars, no scaling), the frame is drawn straight
    /// into the window: the picture would only be copied there whole, which a software rasteriser
    /// pays for with a full-screen textured quad every frame.
    /// </remarks>
    public void Render()
    {
        var a = Area;
        _direct = !KeepsPicture && a.X == 0 && a.Y == 0
            && Raylib.GetRenderWidth() == _targetWidth && Raylib.GetRenderHeight() == _targetHeight;
        if (!_direct) Raylib.BeginTextureMode(_target);
        _scene.Draw(_targetWidth, _targetHeight);
        _ui.Draw(_targetWidth, _targetHeight);
        HapticsOverlay.Draw(_targetWidth, _targetHeight);
        if (!_direct) Raylib.EndTextureMode();
    }

    /// <summary>Writes the game picture as a PNG; false (with a log line) when it cannot be written.</summary>
    public bool SaveScreenshot(string file)
    {
        var image = CaptureGamePicture();
        bool ok = SavePng(image, file);
        Raylib.UnloadImage(image);
        return ok;
    }

    /// <summary>The game picture as last rendered, top row first; the caller unloads it.</summary>
    public Raylib_cs.Image CaptureGamePicture()
    {
        // A frame drawn straight into the window is read back from it (before it is presented).
        if (_direct) return Raylib.LoadImageFromScreen();
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        // Render targets are stored bottom row first.
        Raylib.ImageFlipVertical(ref image);
        return image;
    }

    /// <summary>Writes <paramref name="image"/> as a PNG, creating its folder; false (with a log line) when it cannot be written.</summary>
    public static bool SavePng(Raylib_cs.Image image, string file)
    {
        var full = Path.GetFullPath(file);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        bool ok = Raylib.ExportImage(image, full);
        if (!ok) Debug.LogError($"picture could not be written to {full}");
        return ok;
    }

    /// <summary>Shows the game picture letterboxed in the window and waits for the frame's slot.</summary>
    public void Present()
    {
        if (_direct)
        {
            Raylib.EndDrawing();
            return;
        }
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        var a = Area;
        var src = new Rectangle(0, 0, _targetWidth, -_targetHeight);
        Raylib.DrawTexturePro(_target.Texture, src, new Rectangle(a.X, a.Y, a.Width, a.Height), Vector2.Zero, 0, new Raylib_cs.Color(255, 255, 255, 255));
        Raylib.EndDrawing();
    }

    private void UpdateArea()
    {
        int ww = Raylib.GetScreenWidth(), wh = Raylib.GetScreenHeight();
        // A minimised window reports no size; the game keeps the screen it had rather than shrink to nothing.
        if (_targetWidth > 0 && (ww < 2 || wh < 2 || Raylib.IsWindowMinimized())) return;
        var area = Letterbox.Fit(ww, wh, _aspect);
        float density = MathF.Max(1f, Raylib.GetWindowScaleDPI().X);
        int w = Math.Max(1, (int)MathF.Round(area.Width * density));
        int h = Math.Max(1, (int)MathF.Round(area.Height * density));
        Area = area;
        Input.Area = area;
        Input.PixelsPerUnit = density;
        if (w != _targetWidth || h != _targetHeight)
        {
            if (_targetWidth > 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _targetWidth = w;
            _targetHeight = h;
        }
        Screen.Width = w;
        Screen.Height = h;
        Screen.Dpi = 96 * density;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _ui.Dispose();
        _scene.Dispose();
        if (_targetWidth > 0) Raylib.UnloadRenderTexture(_target);
        Raylib.CloseWindow();
    }
}
