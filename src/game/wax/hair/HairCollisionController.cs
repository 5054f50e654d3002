namespace Silkwax.Game.Wax.Hair;

/// <summary>The level's hairs still on the skin, and which of them the finished strip covers.</summary>
public sealed class HairCollisionController : IDisposable
{
    private readonly List<Attachable> _hairs = new();

    public HairCollisionController()
    {
        LevelController.OnLevelLoaded += OnLevelLoaded;
        Attachable.OnAttached += OnAttached;
    }

    public IReadOnlyList<Attachable> Hairs => _hairs;

    private void OnLevelLoaded(int _)
    {
        _hairs.Clear();
        if (LevelController.SpawnedLevel is { } level) _hairs.AddRange(level.GetComponentsInChildren<Attachable>());
    }

    private void OnAttached(Attachable hair) => _hairs.Remove(hair);

    /// <summary>
    /// The hairs under colliders of <paramref name="controlLayer"/>: a segment from 2 units behind
    /// each hair to 2 units in front of it. A covered hair that is disabled is dropped for good.
    /// </summary>
    public List<Attachable> GetCollidedHairs(int controlLayer)
    {
        var result = new List<Attachable>();
        for (int k = _hairs.Count - 1; k >= 0; k--)
        {
            var hair = _hairs[k];
            if (hair == null) { _hairs.RemoveAt(k); continue; }
            var p = hair.Transform.Position;
            var fwd = MathX.Forward * 2f;
            if (!Physics.Linecast(p + fwd, p - fwd, out _, controlLayer)) continue;
            if (hair.IsActiveAndEnabled) result.Add(hair);
            else _hairs.RemoveAt(k);
        }
        return result;
    }

    /// <summary>Used for the hair count of tests and the bot.</summary>
    internal void Track(Attachable hair) => _hairs.Add(hair);

    public void Dispose()
    {
        LevelController.OnLevelLoaded -= OnLevelLoaded;
        Attachable.OnAttached -= OnAttached;
    }
}
