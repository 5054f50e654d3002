namespace Silkwax.App.Autoplay;

/// <summary>
/// The shape every hair-by-hair strategy shares: the level's hairs, gathered when it begins, and
/// the nearest one (across the picture, ignoring depth) that is still to be dealt with.
/// </summary>
public abstract class HairChaseStrategy<THair> : ILevelStrategy where THair : Component
{
    /// <summary>Every hair of the current level, dealt with or not.</summary>
    protected readonly List<THair> Hairs = new(256);

    public virtual void Begin(GameObject level)
    {
        Hairs.Clear();
        Hairs.AddRange(EngineObject.FindObjectsOfType<THair>());
    }

    public abstract bool Step(BotFinger finger);

    /// <summary>Whether the bot still has to deal with <paramref name="hair"/>.</summary>
    protected abstract bool IsLeft(THair hair);

    /// <summary>The hair still left whose position is nearest <paramref name="from"/> in x and y; null when none is.</summary>
    protected THair? Nearest(Vector3 from)
    {
        THair? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < Hairs.Count; i++)
        {
            var h = Hairs[i];
            if (!IsLeft(h)) continue;
            float dd = PlanarDistanceSquared(h.Transform.Position, from);
            if (dd < bestD) { bestD = dd; best = h; }
        }
        return best;
    }

    protected static float PlanarDistanceSquared(Vector3 a, Vector3 b)
    {
        var d = a - b;
        return d.X * d.X + d.Y * d.Y;
    }
}
