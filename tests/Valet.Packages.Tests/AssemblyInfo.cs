// Tests run side by side. Each drives its own runtime, and what a game changes (the steering
// switches too) belongs to its runtime.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
