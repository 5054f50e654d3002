namespace Silkwax.Platform.Desktop.Tests;

using Silkwax.Platform.Desktop;

/// <summary>The renderer's conversion of our left-handed world into the GPU's clip space.</summary>
public sealed class HandednessTests : EngineTest
{
    public HandednessTests()
    {
        Screen.Width = 540;
        Screen.Height = 960;
    }

    private static Camera MakeCamera(bool orthographic, Vector3 position, Vector3 euler)
    {
        var go = new GameObject("Camera");
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = orthographic;
        cam.FieldOfView = 45;
        return cam;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PlusXIsRight_PlusYIsUp_AndFartherIsDeeper(bool orthographic)
    {
        var cam = MakeCamera(orthographic, new Vector3(0, 0, -10), Vector3.Zero);
        var centre = GpuMatrices.WorldToNdc(cam, Vector3.Zero);
        Assert.True(GpuMatrices.WorldToNdc(cam, new Vector3(1, 0, 0)).X > centre.X + 0.01f);
        Assert.True(GpuMatrices.WorldToNdc(cam, new Vector3(0, 1, 0)).Y > centre.Y + 0.01f);
        Assert.True(GpuMatrices.WorldToNdc(cam, new Vector3(0, 0, 5)).Z > centre.Z);
        Assert.InRange(centre.Z, -1f, 1f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ClipPlanes_MapToTheEdgesOfTheDepthRange(bool orthographic)
    {
        var cam = MakeCamera(orthographic, Vector3.Zero, Vector3.Zero);
        cam.NearClipPlane = 0.5f;
        cam.FarClipPlane = 50f;
        Assert.Equal(-1f, GpuMatrices.WorldToNdc(cam, new Vector3(0, 0, 0.5f)).Z, 3);
        Assert.Equal(1f, GpuMatrices.WorldToNdc(cam, new Vector3(0, 0, 50f)).Z, 3);
    }

    public static TheoryData<bool, Vector3, Vector3> Poses => new()
    {
        { false, new Vector3(0, 0, -10), Vector3.Zero },
        { false, new Vector3(2, 3, -6), new Vector3(25, -40, 8) },
        { true, new Vector3(-3, 1, -4), new Vector3(-30, 70, 0) },
    };

    [Theory, MemberData(nameof(Poses))]
    public void GpuPicture_AgreesWithTheCamerasScreenPoints(bool orthographic, Vector3 position, Vector3 euler)
    {
        var cam = MakeCamera(orthographic, position, euler);
        var world = position + cam.Transform.Forward * 7 + cam.Transform.Right * 1.2f + cam.Transform.Up * -0.7f;
        var ndc = GpuMatrices.WorldToNdc(cam, world);
        var screen = cam.WorldToScreenPoint(world);
        Assert.Equal(screen.X, (ndc.X * 0.5f + 0.5f) * 540, 1);
        Assert.Equal(screen.Y, (ndc.Y * 0.5f + 0.5f) * 960, 1);
    }

    [Fact]
    public void OurFrontFaces_StayClockwiseOnScreen()
    {
        // A triangle facing the camera: Mesh.RecalculateNormals' rule says (b-a)×(c-a) points out of its front.
        var cam = MakeCamera(false, new Vector3(0, 0, -10), Vector3.Zero);
        Vector3 a = new(0, 0, 0), b = new(0, 1, 0), c = new(1, 0, 0);
        Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), -cam.Transform.Forward) > 0, "the fixture faces the camera");

        var pa = GpuMatrices.WorldToNdc(cam, a);
        var pb = GpuMatrices.WorldToNdc(cam, b);
        var pc = GpuMatrices.WorldToNdc(cam, c);
        float signedArea = (pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y);
        // Negative: clockwise in y-up device coordinates, the winding the renderer keeps for fronts.
        Assert.True(signedArea < 0, $"signed area {signedArea}");
    }
}
