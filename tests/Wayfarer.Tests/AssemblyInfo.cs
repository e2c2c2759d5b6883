// Game code keeps process-wide state (the asset registry, language tables), so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
