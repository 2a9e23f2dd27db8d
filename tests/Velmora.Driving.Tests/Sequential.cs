// The engine keeps its state in statics, reset per engine, so tests must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
