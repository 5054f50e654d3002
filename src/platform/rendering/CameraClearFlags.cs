namespace Silkwax.Platform.Rendering;

/// <summary>What a camera does with the picture before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Fill with <see cref="Camera.BackgroundColor"/>, or with <see cref="Camera.BackgroundMaterial"/> when set.</summary>
    SolidColor,
    /// <summary>Keep the colours of cameras drawn before; clear only depth (overlay cameras).</summary>
    Depth,
    /// <summary>Clear nothing.</summary>
    Nothing,
}
