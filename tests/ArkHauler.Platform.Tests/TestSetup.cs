// The engine keeps one ambient pointer (Engine.Current); tests must not share it across threads.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
