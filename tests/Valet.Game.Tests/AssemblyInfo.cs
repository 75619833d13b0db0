// Game tests share process-wide flags (the ad manager's `home`, the steering switches), so they
// run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
