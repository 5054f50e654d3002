namespace Silkwax.Platform.Tweening;

/// <summary>
/// A shake: the value jumps between random offsets around its start (about <c>vibrato</c> per
/// second, each within <c>strength</c> per axis, shrinking to zero when <c>fadeOut</c>), straight
/// lines in between, ending exactly at the start. The offsets come from a seeded generator.
/// </summary>
internal sealed class ShakeTweener : Tweener
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3[] _offsets;
    private Vector3 _start;

    public ShakeTweener(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato, bool fadeOut, Random random)
    {
        _getter = getter;
        _setter = setter;
        LoopDuration = Tweens.CheckDuration(duration);
        EaseValue = Ease.Linear;
        int points = Math.Max(2, (int)MathF.Round(Math.Max(1, vibrato) * MathF.Max(duration, 0.1f)));
        _offsets = new Vector3[points + 1];
        for (int i = 1; i < points; i++)
        {
            float fade = fadeOut ? 1f - i / (float)points : 1f;
            _offsets[i] = new Vector3(
                strength.X * Signed(random),
                strength.Y * Signed(random),
                strength.Z * Signed(random)) * fade;
        }
    }

    private static float Signed(Random r) => (float)(r.NextDouble() * 2.0 - 1.0);

    private protected override void ApplyFrom(bool isRelative) { }

    private protected override void Startup() => _start = _getter();

    private protected override void Render(float fromT, float toT, int loop, bool callbacks, bool fromStart)
    {
        float p = EasedProgress(toT) * (_offsets.Length - 1);
        int i = Math.Clamp((int)MathF.Floor(p), 0, _offsets.Length - 2);
        var offset = Vector3.Lerp(_offsets[i], _offsets[i + 1], p - i);
        _setter(_start + offset);
    }
}
