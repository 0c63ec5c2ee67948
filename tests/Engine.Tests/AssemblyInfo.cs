// Engine state is static (clock, scenes, stores): cases must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
