// Game behaviours share process-wide flags (GamePlay.fail, TimeController.parktest, ...), so the
// game's tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
