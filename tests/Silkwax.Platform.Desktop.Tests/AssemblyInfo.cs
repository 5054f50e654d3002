// The engine runs one host at a time per process and the static accessors read it, so test
// classes in this assembly run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
