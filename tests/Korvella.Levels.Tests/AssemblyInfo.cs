// Solutions run the real engine, whose frame pool and actors are process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
