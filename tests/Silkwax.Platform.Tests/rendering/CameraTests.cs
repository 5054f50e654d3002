/*
 * Checks how a camera maps world points to pixels and back on a 540 by 960 screen, in perspective
 * and orthographic mode. MakeCamera sets the static screen size and builds the camera from a pose,
 * and the projection tests compare its answers with values worked out by hand or send a point out
 * and back. Screen coordinates start at the bottom left, with depth along the camera's forward
 * axis in Z. The last test covers how the static main camera is chosen.
 */
namespace Silkwax.Platform.Tests.Rendering;

public sealed class CameraTests : EngineTest
{
    /// <summary>
    /// Both view sizes are set whichever mode is asked for: 50 degrees for perspective, and a half
    /// height of 4 units for orthographic. The pixel numbers in the tests depend on these and on
    /// the screen size.
    /// </summary>
    private static Camera MakeCamera(bool orthographic, Vector3 position, Vector3 euler)
    {
        Screen.Width = 540;
        Screen.Height = 960;
        var go = new GameObject("Camera");
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = orthographic;
        cam.FieldOfView = 50;
        cam.OrthographicSize = 4;
        return cam;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WorldToScreenPoint_PlusXLandsRight_PlusYLandsAbove(bool orthographic)
    {
        var cam = MakeCamera(orthographic, new Vector3(0, 0, -10), Vector3.Zero);

        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        var right = cam.WorldToScreenPoint(new Vector3(1, 0, 0));
        var up = cam.WorldToScreenPoint(new Vector3(0, 1, 0));

        // Half of 540 and half of 960. Z is the distance in front of the camera, here from -10 to
        // 0, and is not a normalised depth.
        Assert.Equal(270, centre.X, 3);
        Assert.Equal(480, centre.Y, 3);
        Assert.Equal(10, centre.Z, 4);
        // One unit covers about 103 pixels in perspective (480 / (10 · tan 25°)) and 120 in
        // orthographic (480 / 4), so 10 pixels only settles the direction.
        Assert.True(right.X > centre.X + 10, $"+x went to {right}");
        Assert.Equal(centre.Y, right.Y, 3);
        Assert.True(up.Y > centre.Y + 10, $"+y went to {up}");
        Assert.Equal(centre.X, up.X, 3);
    }

    [Fact]
    public void WorldToScreenPoint_Perspective_MatchesTheFieldOfView()
    {
        var cam = MakeCamera(false, Vector3.Zero, Vector3.Zero);
        // The top edge of the view at distance d is d·tan(fov/2) above the axis.
        float top = 10 * MathF.Tan(25 * MathX.Deg2Rad);
        var s = cam.WorldToScreenPoint(new Vector3(0, top, 10));
        Assert.Equal(960, s.Y, 2);
        // The field of view is vertical, so the half width follows from the half height times
        // width over height.
        float rightEdge = top * 540f / 960f;
        Assert.Equal(540, cam.WorldToScreenPoint(new Vector3(rightEdge, 0, 10)).X, 2);
    }

    [Fact]
    public void Orthographic_SizeIsHalfTheViewHeight()
    {
        var cam = MakeCamera(true, new Vector3(0, 0, -5), Vector3.Zero);
        // The points lie at depths 8 and 35, yet ±4 still lands exactly on the top and bottom
        // edges, because depth does not scale an orthographic view.
        Assert.Equal(960, cam.WorldToScreenPoint(new Vector3(0, 4, 3)).Y, 2);
        Assert.Equal(0, cam.WorldToScreenPoint(new Vector3(0, -4, 30)).Y, 2);
    }

    public static TheoryData<bool, Vector3, Vector3> Poses => new()
    {
        { false, new Vector3(0, 0, -10), Vector3.Zero },
        { false, new Vector3(3, 2, -7), new Vector3(20, -35, 10) },
        { true, new Vector3(0, 0, -10), Vector3.Zero },
        { true, new Vector3(-4, 6, 1), new Vector3(45, 120, -30) },
    };

    [Theory, MemberData(nameof(Poses))]
    public void ScreenAndWorld_RoundTrip(bool orthographic, Vector3 position, Vector3 euler)
    {
        var cam = MakeCamera(orthographic, position, euler);
        // X and Y are pixels and Z is the depth to unproject to. The samples include a corner of
        // the screen, its centre and depths from 0.5 to 40.
        foreach (var screen in new[] { new Vector3(100, 200, 3), new Vector3(540, 0, 12.5f), new Vector3(270, 480, 0.5f), new Vector3(13, 901, 40) })
        {
            var world = cam.ScreenToWorldPoint(screen);
            var back = cam.WorldToScreenPoint(world);
            Assert.True(Vector3.Distance(screen, back) < 1e-2f, $"{screen} -> {world} -> {back}");
        }
    }

    [Theory, MemberData(nameof(Poses))]
    public void ScreenPointToRay_ThroughTheCentre_GoesAlongForward(bool orthographic, Vector3 position, Vector3 euler)
    {
        var cam = MakeCamera(orthographic, position, euler);
        var ray = cam.ScreenPointToRay(new Vector2(270, 480));
        var forward = cam.Transform.Forward;
        Assert.True(Vector3.Dot(ray.Direction, forward) > 0.9999f, $"ray {ray} forward {forward}");
        // The ray starts on the near plane, not at the camera's own position.
        Assert.True(Vector3.Distance(ray.Origin, position + forward * cam.NearClipPlane) < 1e-4f, $"origin {ray.Origin}");
    }

    [Theory, MemberData(nameof(Poses))]
    public void ScreenPointToRay_PassesThroughTheWorldPointSeenThere(bool orthographic, Vector3 position, Vector3 euler)
    {
        var cam = MakeCamera(orthographic, position, euler);
        var target = position + cam.Transform.Forward * 8 + cam.Transform.Right * 1.5f - cam.Transform.Up * 2;
        var screen = cam.WorldToScreenPoint(target);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // This projects the target onto the ray, which gives the nearest point only while the
        // direction has unit length. The distance left over is how far the ray misses.
        var along = Vector3.Dot(target - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(ray.GetPoint(along), target) < 1e-3f, $"ray {ray} misses {target}");
    }

    [Fact]
    public void Main_PrefersTheTaggedCamera_AndForgetsDisabledOnes()
    {
        var a = new GameObject("A").AddComponent<Camera>();
        var b = new GameObject("B").AddComponent<Camera>();
        b.Tag = "MainCamera";
        Assert.Same(b, Camera.Main);
        // With the tagged camera disabled, the untagged one takes its place. Destroying that one
        // as well leaves no candidate, so the result is null even though b still exists.
        b.Enabled = false;
        Assert.Same(a, Camera.Main);
        EngineObject.DestroyImmediate(a.GameObject);
        Assert.Null(Camera.Main);
    }
}
