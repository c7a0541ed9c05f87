// The engine and the game's single services are process-wide, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
