namespace Silkwax.Platform.Animation;

/// <summary>A single authored animation: a length and a sampler that poses an object for a normalised time 0..1.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, Action<GameObject, float>? sampler = null, bool loop = false)
    {
        Name = name;
        Length = length;
        Sampler = sampler;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds at speed 1.</summary>
    public float Length { get; set; }
    public bool Loop { get; set; }
    public Action<GameObject, float>? Sampler { get; set; }

    /// <summary>Poses <paramref name="target"/> at <paramref name="seconds"/> into the clip.</summary>
    public void SampleAnimation(GameObject target, float seconds)
    {
        if (Sampler is null) return;
        float n = Length > 0 ? seconds / Length : 1f;
        n = Loop && Length > 0 ? n - MathF.Floor(n) : Math.Clamp(n, 0f, 1f);
        Sampler(target, n);
    }
}
