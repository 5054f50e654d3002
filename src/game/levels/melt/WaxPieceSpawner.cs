namespace Silkwax.Game.Levels.Melt;


/// <summary>
/// Pours wax beads: a batch each frame at random points of a box, each a little bigger than the
/// template, growing in over a fifth of a second, until the total is reached (checked between
/// frames, so a whole batch is always poured: 7 a frame against 300 makes 301).
/// </summary>
public sealed class WaxPieceSpawner : Behaviour
{
    public const float GrowDuration = 0.2f;
    public const float MinScale = 1.125f, MaxScale = 1.25f;

    /// <summary>The bead every spawn copies.</summary>
    public Template? _pieceTemplate;
    public Vector3 _appliedForceAmount;
    public int _totalPieceCountToSpawn;
    public CancellationTokenSource? _spawnCancellationTokenSource;

    /// <summary>The beads poured so far (in the order they came).</summary>
    public List<WaxPiece> SpawnedWaxPieces { get; } = new();

    /// <summary>Pours <paramref name="perFrame"/> beads a frame into <paramref name="box"/>'s bounds until <paramref name="total"/> are poured or <see cref="End"/> is called.</summary>
    public async Task SpawnAsync(int perFrame, int total, Collider box)
    {
        _spawnCancellationTokenSource = new CancellationTokenSource();
        var token = _spawnCancellationTokenSource.Token;
        _totalPieceCountToSpawn = total;
        int count = 0;
        while (count < total && !token.IsCancellationRequested && !IsDestroyed)
        {
            for (int i = 0; i < perFrame; i++)
            {
                Spawn(box);
                count++;
            }
            await Task.Yield();
        }
    }

    private void Spawn(Collider box)
    {
        if (_pieceTemplate is null) return;
        var go = _pieceTemplate.Instantiate(Transform);
        var piece = go.GetComponent<WaxPiece>() ?? go.AddComponent<WaxPiece>();
        var look = piece.Look;
        var scale = look.LocalScale * GameRandom.Range(MinScale, MaxScale);
        go.Transform.Position = box.GetRandomPointInBounds();
        look.LocalScale = Vector3.Zero;
        look.DOScale(scale, GrowDuration);
        piece.Rigidbody?.AddForce(_appliedForceAmount);
        SpawnedWaxPieces.Add(piece);
    }

    /// <summary>Takes a bead off the list.</summary>
    public void Remove(WaxPiece piece) => SpawnedWaxPieces.Remove(piece);

    /// <summary>Stops a running pour.</summary>
    public void End() => _spawnCancellationTokenSource?.Cancel();

    /// <summary>Destroys every poured bead.</summary>
    public void Clear()
    {
        foreach (var p in SpawnedWaxPieces)
            if (p != null) Destroy(p.GameObject);
        SpawnedWaxPieces.Clear();
    }

    public bool IsAllSpawned() => SpawnedWaxPieces.Count == _totalPieceCountToSpawn;

    public void ApplyForceWhenInstantiated(Vector3 force) => _appliedForceAmount = force;

    protected override void OnDestroy() => _spawnCancellationTokenSource?.Cancel();
}
