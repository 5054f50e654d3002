namespace Silkwax.Platform.Tweening;

/// <summary>
/// Shortcuts that tween a property of an engine object; each tween has the object as its target, so
/// <c>Tweens.Kill(target)</c> stops it and destroying the object kills it silently.
/// </summary>
public static class TweenExtensions
{
    // ---- control by target ------------------------------------------------------------------

    /// <summary>Kills every top-level tween whose target is this component (or this object); returns how many.</summary>
    public static int DOKill(this Component target, bool complete = false) => Tweens.Kill(target, complete);

    public static int DOKill(this Material target, bool complete = false) => Tweens.Kill(target, complete);

    // ---- Transform: position -------------------------------------------------------------------

    public static Tweener DOMove(this Transform t, Vector3 endValue, float duration) =>
        Tweens.To(() => t.Position, v => t.Position = v, endValue, duration).SetTarget(t);

    public static Tweener DOMoveX(this Transform t, float endValue, float duration) =>
        AxisOf(t, () => t.Position, v => t.Position = v, 0, endValue, duration);

    public static Tweener DOMoveY(this Transform t, float endValue, float duration) =>
        AxisOf(t, () => t.Position, v => t.Position = v, 1, endValue, duration);

    public static Tweener DOMoveZ(this Transform t, float endValue, float duration) =>
        AxisOf(t, () => t.Position, v => t.Position = v, 2, endValue, duration);

    public static Tweener DOLocalMove(this Transform t, Vector3 endValue, float duration) =>
        Tweens.To(() => t.LocalPosition, v => t.LocalPosition = v, endValue, duration).SetTarget(t);

    /// <summary>Moves through <paramref name="points"/> (world space), starting from the current position, at constant speed.</summary>
    public static Tweener DOPath(this Transform t, Vector3[] points, float duration, PathType pathType = PathType.Linear) =>
        Tweens.Add(new PathTweener(() => t.Position, v => t.Position = v, points, duration, pathType)).SetTarget(t);

    // ---- Transform: rotation -------------------------------------------------------------------

    /// <summary>Rotates to world Euler angles (degrees); <see cref="RotateMode.Fast"/> takes the short way on each axis.</summary>
    public static Tweener DORotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Tweens.Add(new EulerTweener(() => t.EulerAngles, v => t.EulerAngles = v, endValue, duration, mode)).SetTarget(t);

    /// <summary>Rotates to local Euler angles (degrees).</summary>
    public static Tweener DOLocalRotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Tweens.Add(new EulerTweener(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, endValue, duration, mode)).SetTarget(t);

    public static Tweener DORotateQuaternion(this Transform t, Quaternion endValue, float duration) =>
        Tweens.To(() => t.Rotation, q => t.Rotation = q, endValue, duration).SetTarget(t);

    public static Tweener DOLocalRotateQuaternion(this Transform t, Quaternion endValue, float duration) =>
        Tweens.To(() => t.LocalRotation, q => t.LocalRotation = q, endValue, duration).SetTarget(t);

    /// <summary>Turns so the forward axis points at <paramref name="towards"/> (world up unless given).</summary>
    public static Tweener DOLookAt(this Transform t, Vector3 towards, float duration, Vector3? up = null) =>
        Tweens.Add(new LookAtTweener(t, towards, duration, up ?? MathX.Up)).SetTarget(t);

    // ---- Transform: scale ----------------------------------------------------------------------

    public static Tweener DOScale(this Transform t, Vector3 endValue, float duration) =>
        Tweens.To(() => t.LocalScale, v => t.LocalScale = v, endValue, duration).SetTarget(t);

    public static Tweener DOScale(this Transform t, float endValue, float duration) =>
        t.DOScale(new Vector3(endValue), duration);

    public static Tweener DOScaleY(this Transform t, float endValue, float duration) =>
        AxisOf(t, () => t.LocalScale, v => t.LocalScale = v, 1, endValue, duration);

    // ---- Transform: punch and shake ------------------------------------------------------------

    /// <summary>Swings the local scale towards scale + <paramref name="punch"/> and back (linear unless eased), ending where it started.</summary>
    public static Tweener DOPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Add(new PunchTweener(() => t.LocalScale, v => t.LocalScale = v, punch, duration, vibrato, elasticity)).SetTarget(t);

    /// <summary>Shakes the local position by up to <paramref name="strength"/> per axis, ending where it started; a seed makes it repeatable.</summary>
    public static Tweener DOShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, bool fadeOut = true, int? seed = null) =>
        Tweens.Add(new ShakeTweener(() => t.LocalPosition, v => t.LocalPosition = v, duration, strength, vibrato, fadeOut, ShakeRandom(seed))).SetTarget(t);

    public static Tweener DOShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, bool fadeOut = true, int? seed = null) =>
        t.DOShakePosition(duration, new Vector3(strength), vibrato, fadeOut, seed);

    /// <summary>Shakes the local Euler angles by up to <paramref name="strength"/> degrees per axis, ending where it started.</summary>
    public static Tweener DOShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, bool fadeOut = true, int? seed = null)
    {
        // The shake runs on Euler offsets added to the rotation the transform has when the shake starts.
        var start = new Quaternion[1];
        return Tweens.Add(new ShakeTweener(() => { start[0] = t.LocalRotation; return Vector3.Zero; },
            v => t.LocalRotation = Quaternion.Concatenate(MathX.Euler(v), start[0]),
            duration, strength, vibrato, fadeOut, ShakeRandom(seed))).SetTarget(t);
    }

    public static Tweener DOShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, bool fadeOut = true, int? seed = null) =>
        t.DOShakeRotation(duration, new Vector3(strength), vibrato, fadeOut, seed);

    /// <summary>Tweens one axis of a vector property of <paramref name="target"/>, leaving the other axes as they stand at each step.</summary>
    private static Tweener AxisOf(Component target, Func<Vector3> get, Action<Vector3> set, int axis, float endValue, float duration) =>
        Tweens.To(() => get()[axis], x => { var v = get(); v[axis] = x; set(v); }, endValue, duration).SetTarget(target);

    private static Tweener AxisOf(Component target, Func<Vector2> get, Action<Vector2> set, int axis, float endValue, float duration) =>
        Tweens.To(() => get()[axis], x => { var v = get(); v[axis] = x; set(v); }, endValue, duration).SetTarget(target);

    private static Random ShakeRandom(int? seed) => seed is int s ? new Random(s) : Tweens.ShakeRandom;

    // ---- UI ------------------------------------------------------------------------------------

    public static Tweener DOAnchorPos(this RectTransform t, Vector2 endValue, float duration) =>
        Tweens.To(() => t.AnchoredPosition, v => t.AnchoredPosition = v, endValue, duration).SetTarget(t);

    public static Tweener DOAnchorPosX(this RectTransform t, float endValue, float duration) =>
        AxisOf(t, () => t.AnchoredPosition, v => t.AnchoredPosition = v, 0, endValue, duration);

    public static Tweener DOAnchorPosY(this RectTransform t, float endValue, float duration) =>
        AxisOf(t, () => t.AnchoredPosition, v => t.AnchoredPosition = v, 1, endValue, duration);

    public static Tweener DOSizeDelta(this RectTransform t, Vector2 endValue, float duration) =>
        Tweens.To(() => t.SizeDelta, v => t.SizeDelta = v, endValue, duration).SetTarget(t);

    /// <summary>Fades the graphic's colour alpha.</summary>
    public static Tweener DOFade(this Graphic g, float endValue, float duration) =>
        Tweens.To(() => g.Color.A, a => g.Color = g.Color.WithAlpha(a), endValue, duration).SetTarget(g);

    public static Tweener DOColor(this Graphic g, Color endValue, float duration) =>
        Tweens.To(() => g.Color, c => g.Color = c, endValue, duration).SetTarget(g);

    public static Tweener DOFillAmount(this Image image, float endValue, float duration) =>
        Tweens.To(() => image.FillAmount, v => image.FillAmount = v, Math.Clamp(endValue, 0f, 1f), duration).SetTarget(image);

    public static Tweener DOFade(this CanvasGroup group, float endValue, float duration) =>
        Tweens.To(() => group.Alpha, a => group.Alpha = a, endValue, duration).SetTarget(group);

    // ---- Material ------------------------------------------------------------------------------

    /// <summary>Tweens the float property <paramref name="property"/> (unset properties start at 0).</summary>
    public static Tweener DOFloat(this Material m, float endValue, string property, float duration)
    {
        ArgumentNullException.ThrowIfNull(property);
        return Tweens.To(() => m.GetFloat(property), v => m.SetFloat(property, v), endValue, duration).SetTarget(m);
    }

    /// <summary>Tweens the colour property <paramref name="property"/> (unset properties start white).</summary>
    public static Tweener DOColor(this Material m, Color endValue, string property, float duration)
    {
        ArgumentNullException.ThrowIfNull(property);
        return Tweens.To(() => m.GetColor(property), c => m.SetColor(property, c), endValue, duration).SetTarget(m);
    }

    /// <summary>Tweens the main colour ("_Color").</summary>
    public static Tweener DOColor(this Material m, Color endValue, float duration) => m.DOColor(endValue, "_Color", duration);

    /// <summary>Fades the alpha of the colour property <paramref name="property"/>.</summary>
    public static Tweener DOFade(this Material m, float endValue, string property, float duration)
    {
        ArgumentNullException.ThrowIfNull(property);
        return Tweens.To(() => m.GetColor(property).A, a => m.SetColor(property, m.GetColor(property).WithAlpha(a)), endValue, duration).SetTarget(m);
    }

    /// <summary>Fades the alpha of the main colour ("_Color").</summary>
    public static Tweener DOFade(this Material m, float endValue, float duration) => m.DOFade(endValue, "_Color", duration);

    // ---- Camera and light ----------------------------------------------------------------------

    public static Tweener DOFieldOfView(this Camera camera, float endValue, float duration) =>
        Tweens.To(() => camera.FieldOfView, v => camera.FieldOfView = v, endValue, duration).SetTarget(camera);

    /// <summary>Tweens the camera's background colour.</summary>
    public static Tweener DOColor(this Camera camera, Color endValue, float duration) =>
        Tweens.To(() => camera.BackgroundColor, c => camera.BackgroundColor = c, endValue, duration).SetTarget(camera);

    public static Tweener DOIntensity(this Light light, float endValue, float duration) =>
        Tweens.To(() => light.Intensity, v => light.Intensity = v, endValue, duration).SetTarget(light);

    public static Tweener DOColor(this Light light, Color endValue, float duration) =>
        Tweens.To(() => light.Color, c => light.Color = c, endValue, duration).SetTarget(light);
}
