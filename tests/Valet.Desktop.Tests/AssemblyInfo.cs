// The launch options are process-wide, so runs of the game in this process must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
