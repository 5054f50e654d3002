/*
 * Checks the tween shortcuts of transforms, UI elements, materials, cameras and lights, and the
 * Tweens.To overloads for vectors, colours and rotations. Each test makes a target, starts one or
 * more tweens, runs frames with Step and reads the property back. Values read part of the way
 * mostly rely on a linear ease; end values hold whatever the ease. Punch, shake and path tweens
 * are also judged by the positions or scales they pass on the way.
 */
namespace Silkwax.Platform.Tests.Tweening;

public sealed class TargetTweenTests : EngineTest
{
    private static void Step(float dt, int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Tick(dt);
    }

    /// <summary>
    /// Measures the distance between the two points, so the tolerance bounds the error of all three
    /// components together.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void TransformShortcuts_ReachTheirEndValues()
    {
        var parent = new GameObject("p");
        // The offset tells local from world space: a local move to (1, 2, 3) must show up as (11,
        // 2, 3) in the world.
        parent.Transform.Position = new Vector3(10, 0, 0);
        var go = new GameObject("c", parent.Transform);
        var t = go.Transform;
        t.DOLocalMove(new Vector3(1, 2, 3), 0.5f);
        t.DOScaleY(3f, 0.5f);
        var other = new GameObject("o").Transform;
        other.DOMoveZ(-4f, 0.5f);
        other.DORotateQuaternion(MathX.Euler(0, 90, 0), 0.5f);
        Step(0.25f, 2);
        Near(new Vector3(11, 2, 3), t.Position);
        Near(new Vector3(1, 3, 1), t.LocalScale);
        Assert.Equal(-4f, other.Position.Z, 4);
        // Compared by angle, since two quaternions of opposite sign describe the same rotation.
        Assert.True(MathX.Angle(other.Rotation, MathX.Euler(0, 90, 0)) < 0.1f);
    }

    [Theory]
    [InlineData(RotateMode.Fast, 350f, 0.5f, 355f)]          // 10° the short way from 0 to −10
    [InlineData(RotateMode.FastBeyond360, 350f, 0.5f, 175f)] // straight through to 350
    public void DORotate_TakesTheShortWayUnlessAskedNot(RotateMode mode, float target, float time, float expectedY)
    {
        var t = new GameObject("g").Transform;
        t.DORotate(new Vector3(0, target, 0), 1f, mode).SetEase(Ease.Linear);
        Step(0.25f, (int)(time / 0.25f));
        // Half of the short way is -5, which wraps to 355; half of the long way is 175.
        Assert.Equal(expectedY, MathX.Wrap360(t.EulerAngles.Y), 1);
    }

    [Fact]
    public void Punch_SwingsAndEndsWhereItStarted()
    {
        var t = new GameObject("g").Transform;
        var samples = new List<float>();
        t.DOPunchScale(new Vector3(0.5f), 1f, vibrato: 4).OnUpdate(() => samples.Add(t.LocalScale.X));
        // Eight frames cover the whole second. The samples must rise above 1.2 and fall below
        // 0.95, so the scale swings to both sides of 1 before it settles there.
        Step(0.125f, 8);
        Assert.Equal(1f, t.LocalScale.X, 5);
        Assert.True(samples.Max() > 1.2f);
        Assert.True(samples.Min() < 0.95f);
    }

    [Fact]
    public void Shake_IsRepeatableWithASeed_AndEndsAtTheStart()
    {
        // Each run uses a new object at the same start and with the same frames, so equal paths
        // must come from the equal seed.
        List<Vector3> Run()
        {
            var t = new GameObject("g").Transform;
            t.LocalPosition = new Vector3(1, 1, 1);
            var path = new List<Vector3>();
            t.DOShakePosition(0.5f, 0.2f, seed: 42).OnUpdate(() => path.Add(t.LocalPosition));
            Step(0.0625f, 8);
            Near(new Vector3(1, 1, 1), t.LocalPosition, 1e-5f);
            return path;
        }
        var a = Run();
        var b = Run();
        Assert.Equal(a, b);
        // A shake that never moved would also give two equal paths; this rules it out.
        Assert.Contains(a, p => Vector3.Distance(p, Vector3.One) > 0.01f);
        // The strength, 0.2, is the furthest X may stray from its start; the small extra allows
        // for rounding.
        Assert.All(a, p => Assert.True(MathF.Abs(p.X - 1) <= 0.2f + 1e-5f));
    }

    [Fact]
    public void LinearPath_MovesAtConstantSpeedThroughThePoints()
    {
        var t = new GameObject("g").Transform;
        // Start (0,0,0) → (3,0,0) → (3,1,0): length 4, 1 s, linear.
        t.DOPath([new Vector3(3, 0, 0), new Vector3(3, 1, 0)], 1f).SetEase(Ease.Linear);
        // At 4 units per second a quarter second covers 1 unit. Giving both segments equal time
        // would put the point at 1.5 instead.
        Step(0.25f);
        Near(new Vector3(1, 0, 0), t.Position);
        Step(0.25f, 2);
        Near(new Vector3(3, 0, 0), t.Position);
        // At 0.875 s the distance is 3.5, which is 3 along the first segment and 0.5 up the
        // second.
        Step(0.125f);
        Near(new Vector3(3, 0.5f, 0), t.Position);
        Step(0.125f);
        Near(new Vector3(3, 1, 0), t.Position);
    }

    [Fact]
    public void CatmullRomPath_PassesThroughItsPoints()
    {
        var t = new GameObject("g").Transform;
        var seen = new List<Vector3>();
        t.DOPath([new Vector3(1, 1, 0), new Vector3(2, 0, 0)], 1f, PathType.CatmullRom).SetEase(Ease.Linear)
            .OnUpdate(() => seen.Add(t.Position));
        // The frames must be short for the check below: even the straight lines through the points
        // measure about 2.83, or 0.044 per frame, close to the allowed 0.05.
        Step(1f / 64f, 64);
        Near(new Vector3(2, 0, 0), t.Position);
        Assert.Contains(seen, p => Vector3.Distance(p, new Vector3(1, 1, 0)) < 0.05f);
    }

    [Fact]
    public void LookAt_EndsFacingThePoint()
    {
        var t = new GameObject("g").Transform;
        t.DOLookAt(new Vector3(5, 0, 0), 0.5f);
        Step(0.25f, 2);
        Near(Vector3.UnitX, t.Forward);
    }

    [Fact]
    public void UiShortcuts_DriveRectImageAndGroup()
    {
        var canvas = new GameObject("canvas", null, rect: true);
        canvas.AddComponent<Canvas>();
        var go = new GameObject("img", canvas.Transform, rect: true);
        // The cast relies on the object having been created with rect: true.
        var rect = (RectTransform)go.Transform;
        var image = go.AddComponent<Image>();
        var group = go.AddComponent<CanvasGroup>();
        image.FillAmount = 0f;
        rect.DOAnchorPos(new Vector2(100, -50), 0.5f);
        rect.DOSizeDelta(new Vector2(20, 30), 0.5f);
        image.DOFade(0.25f, 0.5f);
        image.DOFillAmount(0.8f, 0.5f).SetEase(Ease.Linear);
        group.DOFade(0f, 0.5f);
        Step(0.25f);
        // Only the fill is linear, so it alone is checked half way; the others use the default
        // ease and are read at the end.
        Assert.Equal(0.4f, image.FillAmount, 4);
        Step(0.25f);
        Assert.Equal(new Vector2(100, -50), rect.AnchoredPosition);
        Assert.Equal(new Vector2(20, 30), rect.SizeDelta);
        Assert.Equal(0.25f, image.Color.A, 4);
        // A fade changes alpha and must leave the other channels as they were.
        Assert.Equal(1f, image.Color.R);
        Assert.Equal(0f, group.Alpha);
        image.DOColor(Color.Red, 0.25f);
        Step(0.25f);
        Assert.Equal(Color.Red, image.Color);
    }

    [Fact]
    public void MaterialShortcuts_TweenNamedProperties()
    {
        var m = new Material("Wax");
        m.SetFloat("_Smoothness", 2f);
        m.DOFloat(7.47f, "_Smoothness", 1.5f).SetEase(Ease.Linear);
        m.DOColor(new Color(0.5f, 0.5f, 0.5f, 1f), 1.5f);
        m.DOFade(0f, "_Tint", 1.5f);
        Step(0.25f, 3);
        // Half of the 1.5 s has passed, so half of the distance 7.47 - 2 = 5.47 is added to 2.
        Assert.Equal(2f + 5.47f * 0.5f, m.GetFloat("_Smoothness"), 3);
        Step(0.25f, 3);
        Assert.Equal(7.47f, m.GetFloat("_Smoothness"), 4);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), m.Color);
        // No _Tint is set in this test, so the expected colour needs it to start white; the fade
        // then takes only its alpha to 0.
        Assert.Equal(new Color(1, 1, 1, 0), m.GetColor("_Tint"));
    }

    [Fact]
    public void ToOverloads_TweenVectorsColoursAndRotations()
    {
        Vector3 v = Vector3.Zero;
        Color c = Color.Black;
        Quaternion q = Quaternion.Identity;
        Vector2 p = Vector2.Zero;
        Tweens.To(() => v, x => v = x, new Vector3(2, 4, 6), 1f).SetEase(Ease.Linear);
        Tweens.To(() => c, x => c = x, Color.White, 1f).SetEase(Ease.Linear);
        Tweens.To(() => q, x => q = x, MathX.Euler(0, 0, 90), 1f).SetEase(Ease.Linear);
        Tweens.To(() => p, x => p = x, new Vector2(1, 1), 1f).SetEase(Ease.Linear);
        // Each tween starts at zero, black or identity and is half way here, so the expected
        // values are half the targets, with 45° of the 90° turn.
        Step(0.25f, 2);
        Near(new Vector3(1, 2, 3), v);
        Assert.Equal(0.5f, c.G, 4);
        Assert.Equal(45f, MathX.Angle(Quaternion.Identity, q), 1);
        Assert.Equal(new Vector2(0.5f, 0.5f), p);
    }

    [Fact]
    public void CameraAndLightShortcuts_TweenTheirSettings()
    {
        var go = new GameObject("cam");
        var camera = go.AddComponent<Camera>();
        var light = go.AddComponent<Light>();
        camera.FieldOfView = 60f;
        camera.DOFieldOfView(40f, 0.5f).SetEase(Ease.Linear);
        light.DOIntensity(0f, 0.5f);
        Step(0.25f);
        // Half way from 60 down to 40. The light uses the default ease and is therefore read only
        // at the end.
        Assert.Equal(50f, camera.FieldOfView, 4);
        Step(0.25f);
        Assert.Equal(40f, camera.FieldOfView);
        Assert.Equal(0f, light.Intensity);
    }
}
