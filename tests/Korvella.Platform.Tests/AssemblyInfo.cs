// Frame time and the current scene are process-wide, as in the running game.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
