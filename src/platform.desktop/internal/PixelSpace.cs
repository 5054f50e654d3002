namespace Silkwax.Platform.Desktop.Internal;

using Raylib_cs;

/// <summary>Drawing over the picture in its pixels: x right, y down, no depth test, alpha blending.</summary>
internal static class PixelSpace
{
    /// <summary>Draws what is queued, then sets the matrices and the state for a target of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static void Begin(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(GpuMatrices.ForGpu(Matrix4x4.CreateOrthographicOffCenter(0, width, height, 0, -1, 1)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }
}
