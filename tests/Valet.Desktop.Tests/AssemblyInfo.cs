// Tests run side by side. Each plays its own game on its own thread: what a game changes belongs to
// its runtime, and the shared flags are kept per thread (see SharedFlags for the rule that keeps
// this sound).
[assembly: CollectionBehavior(DisableTestParallelization = false)]
