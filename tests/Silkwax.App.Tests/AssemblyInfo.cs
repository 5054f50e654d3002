// A process has one current run of the engine (Runtime.Host) and of the game (GameContext),
// as a game does, so test classes in this assembly run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
