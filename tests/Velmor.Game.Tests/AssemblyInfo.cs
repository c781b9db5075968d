// The game keeps its catalogue and profile in process-wide statics, so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
