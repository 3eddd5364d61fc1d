// One window per process, and the game keeps single instances in statics: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
