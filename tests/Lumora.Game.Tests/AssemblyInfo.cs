// The game keeps class-wide state (the random generator among it), so tests must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
