using Xunit;

// Engine state (scene, registries, time) is static by design, so tests never run in parallel.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
