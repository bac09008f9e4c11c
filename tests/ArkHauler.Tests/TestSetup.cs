// Game tests share the engine's ambient pointer and run-wide globals: one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
