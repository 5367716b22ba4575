using Xunit;

// The event bus, time and the time-scale counter are process-wide, so tests must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
