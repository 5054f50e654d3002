namespace Silkwax.Platform.Desktop.Tests;

using Silkwax.Platform.Mathematics;

/// <summary>
/// The liquid's passes are cut to the rectangle its balls cover on screen: too small a rectangle
/// would clip the liquid, so it must hold every corner of the balls' box as the camera sees it.
/// </summary>
public sealed class FluidScreenAreaTests : EngineTest
{
    private static Camera Looking(Vector3 from, Vector3 at)
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.Transform.Position = from;
        camera.Transform.Forward = Vector3.Normalize(at - from);
        return camera;
    }

    [Theory]
    // camera position, box centre, box half size
    [InlineData(0f, 1f, -2f, 0f, 0f, 0f, 0.4f)]    // a pot below and ahead, as the melt level sees it
    [InlineData(0.5f, 0.2f, -3f, -0.3f, 0.1f, 0f, 0.1f)] // a small pool off the middle
    public void TheArea_HoldsEveryCornerOfTheBox_AndTheMargin(float cx, float cy, float cz, float bx, float by, float bz, float half)
    {
        var camera = Looking(new Vector3(cx, cy, cz), new Vector3(bx, by, bz));
        var box = new Bounds(new Vector3(bx, by, bz), new Vector3(half * 2f));
        var viewProjection = GpuMatrices.View(camera) * GpuMatrices.Projection(camera);
        var bare = ScreenSpaceFluidRenderer.ScreenArea(box, viewProjection, 0f, 0f);
        var (min, max) = ScreenSpaceFluidRenderer.ScreenArea(box, viewProjection, 0.02f, 0.01f);

        var seenMin = new Vector2(float.MaxValue);
        var seenMax = new Vector2(float.MinValue);
        for (int c = 0; c < 8; c++)
        {
            var corner = box.Center + new Vector3((c & 1) == 0 ? -half : half, (c & 2) == 0 ? -half : half, (c & 4) == 0 ? -half : half);
            var s = camera.WorldToScreenPoint(corner);
            var at = new Vector2(s.X / camera.PixelWidth, s.Y / camera.PixelHeight);
            seenMin = Vector2.Min(seenMin, at);
            seenMax = Vector2.Max(seenMax, at);
        }
        // The bare rectangle is the corners' own (the camera's projection and the GPU's agree) ...
        Assert.Equal(seenMin.X, bare.Min.X, 3);
        Assert.Equal(seenMin.Y, bare.Min.Y, 3);
        Assert.Equal(seenMax.X, bare.Max.X, 3);
        Assert.Equal(seenMax.Y, bare.Max.Y, 3);
        // ... and the margins widen it on each side, inside the picture.
        Assert.Equal(Math.Max(0f, seenMin.X - 0.02f), min.X, 3);
        Assert.Equal(Math.Min(1f, seenMax.Y + 0.01f), max.Y, 3);
        Assert.True(min.X >= 0f && min.Y >= 0f && max.X <= 1f && max.Y <= 1f);
    }

    [Fact]
    public void ABoxReachingBehindTheCamera_TakesTheWholePicture()
    {
        var camera = Looking(Vector3.Zero, new Vector3(0f, 0f, 1f));
        var box = new Bounds(new Vector3(0f, 0f, 0.5f), new Vector3(2f));
        var (min, max) = ScreenSpaceFluidRenderer.ScreenArea(box, GpuMatrices.View(camera) * GpuMatrices.Projection(camera), 0f, 0f);
        Assert.Equal(Vector2.Zero, min);
        Assert.Equal(Vector2.One, max);
    }

    [Fact]
    public void ABoxOffTheSide_IsClampedToThePictureEdge()
    {
        var camera = Looking(Vector3.Zero, new Vector3(0f, 0f, 1f));
        // Straddles the right edge of the view.
        var box = new Bounds(new Vector3(1.2f, 0f, 2f), new Vector3(1f));
        var (min, max) = ScreenSpaceFluidRenderer.ScreenArea(box, GpuMatrices.View(camera) * GpuMatrices.Projection(camera), 0.05f, 0.05f);
        Assert.Equal(1f, max.X);
        Assert.InRange(min.X, 0.5f, 1f);
    }
}
