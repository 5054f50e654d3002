namespace Silkwax.Platform.Desktop.Tests;

using Silkwax.Platform.Fluids;
using Silkwax.Platform.Mathematics;

/// <summary>
/// The liquid's passes are cut to the rectangle its balls cover on screen: too small a rectangle
/// would clip the liquid, so it must hold every ball's whole picture, and no more than a margin besides.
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

    private static (Vector2 Min, Vector2 Max) Area(Camera camera, FluidSplat[] splats, float marginX = 0f, float marginY = 0f) =>
        ScreenSpaceFluidRenderer.ScreenArea(splats, GpuMatrices.View(camera) * GpuMatrices.Projection(camera), GpuMatrices.Projection(camera), marginX, marginY);

    /// <summary>A square grid of balls of radius <paramref name="radius"/> over a disc, as a pool of liquid lies.</summary>
    private static FluidSplat[] Pool(Vector3 centre, float size, float radius)
    {
        var list = new List<FluidSplat>();
        for (float x = -size; x <= size; x += radius)
            for (float z = -size; z <= size; z += radius)
                if (x * x + z * z <= size * size) list.Add(new FluidSplat(centre + new Vector3(x, 0f, z), radius, Color.White));
        return list.ToArray();
    }

    [Theory]
    // camera position, pool centre, pool radius, ball radius
    [InlineData(0f, 1.2f, -1.6f, 0f, 0f, 0f, 0.4f, 0.06f)]      // a pot seen from above and in front, as the melt level sees it
    [InlineData(0.5f, 0.2f, -3f, -0.3f, 0.1f, 0f, 0.1f, 0.02f)] // a small pool off the middle
    public void TheArea_HoldsEveryBallsPicture_AndLittleMore(float cx, float cy, float cz, float px, float py, float pz, float size, float radius)
    {
        var camera = Looking(new Vector3(cx, cy, cz), new Vector3(px, py, pz));
        var splats = Pool(new Vector3(px, py, pz), size, radius);
        var (min, max) = Area(camera, splats);

        // Each ball's outline, seen from the camera: its centre on screen, out by its radius across the view.
        var seenMin = new Vector2(float.MaxValue);
        var seenMax = new Vector2(float.MinValue);
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        foreach (var s in splats)
            foreach (var edge in new[] { right, -right, up, -up })
            {
                var p = camera.WorldToScreenPoint(s.Position + edge * s.Radius);
                var at = new Vector2(p.X / camera.PixelWidth, p.Y / camera.PixelHeight);
                seenMin = Vector2.Min(seenMin, at);
                seenMax = Vector2.Max(seenMax, at);
            }
        Assert.True(min.X <= seenMin.X + 1e-4f && min.Y <= seenMin.Y + 1e-4f && max.X >= seenMax.X - 1e-4f && max.Y >= seenMax.Y - 1e-4f,
            $"the area {min}..{max} does not hold the balls' {seenMin}..{seenMax}");
        // Tight: no more than a fraction of a ball beyond them on any side.
        var slack = (max - min) - (seenMax - seenMin);
        Assert.True(slack.X < 0.02f && slack.Y < 0.02f, $"the area is {slack} larger than the balls");

        // The margins widen it on each side, inside the picture.
        var (wideMin, wideMax) = Area(camera, splats, 0.02f, 0.01f);
        Assert.Equal(Math.Max(0f, min.X - 0.02f), wideMin.X, 4);
        Assert.Equal(Math.Min(1f, max.Y + 0.01f), wideMax.Y, 4);
    }

    [Fact]
    public void ABallAtTheCamera_TakesTheWholePicture()
    {
        var camera = Looking(Vector3.Zero, new Vector3(0f, 0f, 1f));
        var splats = new[] { new FluidSplat(new Vector3(0f, 0f, 2f), 0.05f, Color.White), new FluidSplat(new Vector3(0.01f, 0f, 0.03f), 0.05f, Color.White) };
        var (min, max) = Area(camera, splats);
        Assert.Equal(Vector2.Zero, min);
        Assert.Equal(Vector2.One, max);
    }

    [Fact]
    public void BallsOffTheSide_AreClampedToThePictureEdge()
    {
        var camera = Looking(Vector3.Zero, new Vector3(0f, 0f, 1f));
        var splats = new[] { new FluidSplat(new Vector3(0.5f, 0f, 2f), 0.05f, Color.White), new FluidSplat(new Vector3(3f, 0f, 2f), 0.05f, Color.White) };
        var (min, max) = Area(camera, splats, 0.05f, 0.05f);
        Assert.Equal(1f, max.X);
        Assert.InRange(min.X, 0.5f, 1f);
    }
}
