// The game reaches its managers through static instances, so its tests must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
