// The engine keeps its frame pool and actors in static state, as the game has one engine per process.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
