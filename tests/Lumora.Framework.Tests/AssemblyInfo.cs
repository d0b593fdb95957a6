// The engine's running host is reached through a static, so tests must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
