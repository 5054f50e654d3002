// The engine keeps one scene, one clock and one store per process, as a game does, so test
// classes in this assembly run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
