// The game's run-wide globals are static; tests that touch them must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
