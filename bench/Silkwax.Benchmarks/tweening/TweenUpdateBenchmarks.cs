namespace Silkwax.Benchmarks.Tweening;

using BenchmarkDotNet.Attributes;

/// <summary>
/// Cost of one frame's tween update with many live tweens, and of creating a tween. Update rows
/// run <c>Tweens.Update</c> alone (the PostUpdate hook) over endless yoyo tweens that never end,
/// so every invocation sees the same live set.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class TweenUpdateBenchmarks
{
    [Params(1000)]
    public int Count;

    private Transform[] _transforms = null!;

    private void Setup()
    {
        Runtime.Reset(new FixedStepClock(1f / 60f));
        _transforms = new Transform[Count];
        for (int i = 0; i < Count; i++) _transforms[i] = new GameObject("t" + i).Transform;
    }

    [GlobalSetup(Targets = [nameof(UpdateMoves)])]
    public void SetupMoves()
    {
        Setup();
        foreach (var t in _transforms) t.DOMove(new Vector3(1, 2, 3), 1f).SetLoops(-1, LoopType.Yoyo);
        Runtime.Tick();
    }

    [GlobalSetup(Targets = [nameof(UpdateFloats)])]
    public void SetupFloats()
    {
        Setup();
        for (int i = 0; i < Count; i++) Tweens.Float(0f, 1f, 1f, _ => { }).SetLoops(-1, LoopType.Yoyo);
        Runtime.Tick();
    }

    [GlobalSetup(Targets = [nameof(UpdateSequences)])]
    public void SetupSequences()
    {
        Setup();
        // Count / 10 sequences of 10 steps each: the same number of animated values.
        for (int i = 0; i < Count; i += 10)
        {
            var s = Tweens.Sequence();
            for (int k = 0; k < 10; k++) s.Append(_transforms[i + k].DOScale(2f, 0.1f));
            s.AppendCallback(static () => { }).SetLoops(-1, LoopType.Yoyo);
        }
        Runtime.Tick();
    }

    [GlobalSetup(Targets = [nameof(UpdatePaths)])]
    public void SetupPaths()
    {
        Setup();
        var points = new Vector3[8];
        for (int k = 0; k < points.Length; k++) points[k] = new Vector3(MathF.Sin(k * 0.9f), k * 0.5f, MathF.Cos(k * 0.7f));
        foreach (var t in _transforms) t.DOPath(points, 1f, PathType.CatmullRom).SetLoops(-1, LoopType.Yoyo);
        Runtime.Tick();
    }

    /// <summary>One frame of <see cref="Count"/> transform moves.</summary>
    [Benchmark(Baseline = true)]
    public void UpdateMoves() => Tweens.Update();

    /// <summary>One frame of <see cref="Count"/> virtual floats (no transform write).</summary>
    [Benchmark]
    public void UpdateFloats() => Tweens.Update();

    /// <summary>One frame of Count / 10 sequences of 10 scale tweens.</summary>
    [Benchmark]
    public void UpdateSequences() => Tweens.Update();

    /// <summary>One frame of <see cref="Count"/> moves along an eight-point curved path.</summary>
    [Benchmark]
    public void UpdatePaths() => Tweens.Update();

    [GlobalSetup(Targets = [nameof(CreateAndKillMove)])]
    public void SetupCreate() => Setup();

    /// <summary>Creating a transform move, killing it and one (empty) update that drops it.</summary>
    [Benchmark]
    public void CreateAndKillMove()
    {
        _transforms[0].DOMove(Vector3.One, 1f).SetEase(Ease.OutBack).Kill();
        Tweens.Update();
    }
}
