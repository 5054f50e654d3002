namespace Silkwax.Platform.Rendering;

/// <summary>Colours (with alpha) at times 0..1, linearly blended in between; ends hold beyond the first and last key.</summary>
public sealed class Gradient
{
    private (float Time, Color Color)[] _keys;

    public Gradient(Color start, Color end) => _keys = new[] { (0f, start), (1f, end) };

    /// <summary>Keys in any order; at least one.</summary>
    public Gradient(params (float Time, Color Color)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a gradient needs at least one key", nameof(keys));
        _keys = (((float, Color)[])keys.Clone());
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public Color Evaluate(float t)
    {
        var k = _keys;
        if (t <= k[0].Time) return k[0].Color;
        for (int i = 1; i < k.Length; i++)
            if (t <= k[i].Time)
            {
                float span = k[i].Time - k[i - 1].Time;
                return Color.LerpUnclamped(k[i - 1].Color, k[i].Color, span <= 0 ? 1 : (t - k[i - 1].Time) / span);
            }
        return k[^1].Color;
    }
}
