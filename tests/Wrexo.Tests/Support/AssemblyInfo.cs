// The engine's static facades and the game's shared state are process-wide: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
