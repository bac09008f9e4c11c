// Each test builds its own engine, and the game's run-wide globals live with it: test classes run
// side by side. Tests that open windows share one collection (see WindowTests).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
