namespace Silkwax.Platform.Desktop;

using Raylib_cs;
using Silkwax.Platform.Desktop.Internal;

/// <summary>
/// The desktop has no motor, so a haptic shows as a soft warm glow along the game area's edges,
/// drawn over the scene and the UI: stronger presets glow brighter and reach further in, and the
/// glow fades out over the pulse's last moments instead of blinking off.
/// </summary>
public static class HapticsOverlay
{
    /// <summary>Real seconds over which a pulse fades to nothing before it ends.</summary>
    public const float FadeTime = 0.08f;

    /// <summary>Opacity of the strongest pulse; kept below 1 so the game stays readable under it.</summary>
    public const float MaxAlpha = 0.7f;

    /// <summary>Depth of the glow as a share of the game area's shorter side, for the weakest and the strongest pulse.</summary>
    public const float MinDepth = 0.025f, MaxDepth = 0.08f;

    /// <summary>The glow's colour: a warm coral that reads on skin, wax and the blue backgrounds alike.</summary>
    public static readonly Vector3 Tint = new(255, 120, 90);

    /// <summary>The glow for a pulse of <paramref name="strength"/> with <paramref name="remaining"/> real seconds left, in a game area of the given pixels.</summary>
    public static HapticsGlow For(float strength, float remaining, int width, int height)
    {
        if (!(remaining > 0f) || !(strength > 0f) || width <= 0 || height <= 0) return default;
        float s = MathF.Min(strength, 1f);
        float fade = MathF.Min(remaining / FadeTime, 1f);
        float alpha = MaxAlpha * s * fade;
        float depth = (MinDepth + (MaxDepth - MinDepth) * s) * Math.Min(width, height);
        return new HapticsGlow(alpha, MathF.Max(1f, MathF.Round(depth)));
    }

    /// <summary>Draws the current pulse (if any) into the current target of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static void Draw(int width, int height)
    {
        var pulse = HapticsPulse.Current;
        var glow = For(pulse.Strength, pulse.Remaining, width, height);
        if (!glow.IsVisible) return;
        PixelSpace.Begin(width, height);
        var edge = new Raylib_cs.Color((byte)Tint.X, (byte)Tint.Y, (byte)Tint.Z, (byte)MathF.Round(glow.Alpha * 255f));
        var clear = new Raylib_cs.Color((byte)Tint.X, (byte)Tint.Y, (byte)Tint.Z, (byte)0);
        int d = (int)glow.Width;
        Raylib.DrawRectangleGradientV(0, 0, width, d, edge, clear);
        Raylib.DrawRectangleGradientV(0, height - d, width, d, clear, edge);
        Raylib.DrawRectangleGradientH(0, 0, d, height, edge, clear);
        Raylib.DrawRectangleGradientH(width - d, 0, d, height, clear, edge);
        Rlgl.DrawRenderBatchActive();
    }
}
