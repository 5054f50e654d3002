namespace Silkwax.Platform.Desktop;

/// <summary>
/// The one place where our left-handed world (camera looks along +z, y up, x right) meets the
/// right-handed, camera-looks-down-−z convention of OpenGL: the view matrix mirrors z. Everything
/// before it (model matrices, world positions, light directions, normals) stays in our world.
/// </summary>
/// <remarks>
/// Matrices here are System.Numerics row-vector matrices (<c>v * M</c>). The GPU wants
/// column-vector matrices, so callers hand <see cref="ForGpu"/> of them to the shaders.
/// The mirror leaves the picture as our camera sees it, so our front faces (clockwise) stay
/// clockwise on screen, which OpenGL calls back-facing: the renderer culls OpenGL's front faces
/// to hide our back faces, and shaders read <c>gl_FrontFacing</c> the other way round.
/// </remarks>
public static class GpuMatrices
{
    /// <summary>Mirrors z: our camera space (looking along +z) into OpenGL eye space (looking along −z).</summary>
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>World to OpenGL eye space for <paramref name="camera"/>.</summary>
    public static Matrix4x4 View(Camera camera) => camera.WorldToCameraMatrix * MirrorZ;

    /// <summary>OpenGL clip space (depth −1..1) from eye space, for the camera's projection and aspect.</summary>
    public static Matrix4x4 Projection(Camera camera)
    {
        float n = camera.NearClipPlane, f = camera.FarClipPlane, a = camera.Aspect;
        if (camera.Orthographic)
        {
            float h = MathF.Max(1e-6f, camera.OrthographicSize);
            return new Matrix4x4(
                1 / (h * a), 0, 0, 0,
                0, 1 / h, 0, 0,
                0, 0, -2 / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        }
        float t = 1 / MathF.Tan(Math.Clamp(camera.FieldOfView, 1e-3f, 179.9f) * 0.5f * MathX.Deg2Rad);
        return new Matrix4x4(
            t / a, 0, 0, 0,
            0, t, 0, 0,
            0, 0, (f + n) / (n - f), -1,
            0, 0, 2 * f * n / (n - f), 0);
    }

    /// <summary>Row-vector to column-vector layout, as shader uniforms and the batch renderer expect.</summary>
    public static Matrix4x4 ForGpu(Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);

    /// <summary>A world point through view and projection to normalised device coordinates (−1..1, y up).</summary>
    public static Vector3 WorldToNdc(Camera camera, Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), View(camera) * Projection(camera));
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }
}
