using Xunit;

// The event bus, time, the audio manager's instance and other game singletons are process-wide, so tests must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
