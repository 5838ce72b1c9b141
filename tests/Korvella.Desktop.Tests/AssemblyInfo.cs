// Each test starts a game process with its own window; one at a time keeps them apart.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
