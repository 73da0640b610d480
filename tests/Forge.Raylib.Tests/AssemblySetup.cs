// One window at a time, and worlds, time and the log are process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
