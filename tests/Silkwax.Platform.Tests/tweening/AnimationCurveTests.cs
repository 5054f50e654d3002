/*
 * Checks AnimationCurve against values worked out by hand: between keys, outside the key range,
 * under each wrap mode and with few or no keys. The sample rows carry a curve's name, and Make
 * turns it into a new curve for each case. The last test uses a curve as the ease of a running
 * tween, moved on by Runtime.Tick.
 */
namespace Silkwax.Platform.Tests.Tweening;

public sealed class AnimationCurveTests : EngineTest
{
    /// <summary>
    /// The hermite row comes to 0.5 + 0.5 + 0.25 = 1.25, above both key values (0 and 1), so
    /// straight interpolation could not pass it.
    /// </summary>
    public static TheoryData<string, float, float> Samples => new()
    {
        // curve, time, expected value
        { "linear", 0f, 2f },
        { "linear", 0.5f, 3f },
        { "linear", 1f, 4f },
        { "linear", -1f, 2f },   // clamped before
        { "linear", 9f, 4f },    // clamped after
        { "easeinout", 0.25f, 3f * 0.0625f - 2f * 0.015625f }, // smoothstep 3t² − 2t³
        { "easeinout", 0.5f, 0.5f },
        { "constant", 0.7f, 5f },
        // Hermite with tangents: key (0, 0, out 2), key (2, 1, in −1); u = 0.5 → h10·2·2 + h01·1 + h11·2·(−1)
        { "hermite", 1f, 0.125f * 4f + 0.5f + (-0.125f) * 2f * -1f },
        { "step", 0.99f, 1f },
        { "step", 1f, 3f },
    };

    /// <summary>
    /// The infinite out tangent in "step" holds the first key's value until the next key's time: 1
    /// at 0.99, then 3 at exactly 1.
    /// </summary>
    private static AnimationCurve Make(string name) => name switch
    {
        "linear" => AnimationCurve.Linear(0f, 2f, 1f, 4f),
        "easeinout" => AnimationCurve.EaseInOut(0f, 0f, 1f, 1f),
        "constant" => AnimationCurve.Constant(0f, 1f, 5f),
        "hermite" => new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(2f, 1f, -1f, 0f)),
        "step" => new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 3f)),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory, MemberData(nameof(Samples))]
    public void Evaluate_GivesTheHermiteValue(string curve, float time, float expected) =>
        Assert.Equal(expected, Make(curve).Evaluate(time), 5);

    /// <summary>
    /// The curve returns its own time on 0..1, so the expected value is the wrapped time: ping-pong
    /// turns 1.25 into 2 - 1.25 = 0.75, and loop turns -0.25 into 0.75.
    /// </summary>
    [Theory]
    [InlineData(CurveWrapMode.Loop, 2.25f, 0.25f)]
    [InlineData(CurveWrapMode.Loop, -0.25f, 0.75f)]
    [InlineData(CurveWrapMode.PingPong, 1.25f, 0.75f)]
    [InlineData(CurveWrapMode.PingPong, 2.25f, 0.25f)]
    [InlineData(CurveWrapMode.Clamp, 3f, 1f)]
    public void WrapModes_RepeatTheCurve(CurveWrapMode mode, float time, float expected)
    {
        var c = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        c.PreWrapMode = mode;
        c.PostWrapMode = mode;
        Assert.Equal(expected, c.Evaluate(time), 5);
    }

    [Fact]
    public void Keys_StayInTimeOrder_AndEmptyOrSingleKeyCurvesAreFlat()
    {
        var c = new AnimationCurve();
        Assert.Equal(0f, c.Evaluate(3f));
        c.AddKey(1f, 10f);
        Assert.Equal(10f, c.Evaluate(-5f));
        // AddKey returns the index where the key landed, here 0 because it sorts before the key at
        // 1. A second key at a time already taken is refused with -1.
        Assert.Equal(0, c.AddKey(0f, 0f));
        Assert.Equal(-1, c.AddKey(1f, 99f));
        Assert.Equal(new[] { 0f, 1f }, c.Keys.Select(k => k.Time));
        c.RemoveKey(0);
        Assert.Equal(1, c.Length);
    }

    [Fact]
    public void CurveAsEase_MapsProgressOntoTheKeyRange()
    {
        // Keys over 0..2 s of curve time: the tween's progress 0.5 reads the curve at 1.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 0.9f, 0f, 0f), new Keyframe(2f, 1f, 0f, 0f));
        float v = 0;
        Tweens.Float(0f, 10f, 1f, x => v = x).SetEase(curve);
        // Progress 0.25 on a key range of 2 reads the curve at 0.5. The next tick reaches the
        // middle key, 0.9, hence 9.
        Runtime.Tick(0.5f / 2); // 0.25 s
        Assert.Equal(10f * curve.Evaluate(0.5f), v, 4);
        Runtime.Tick(0.25f);
        Assert.Equal(9f, v, 4);
        Runtime.Tick(0.25f);
        Runtime.Tick(0.25f);
        Assert.Equal(10f, v, 4);
    }
}
