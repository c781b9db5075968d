// Game clients share process-wide statics (catalogue, profile), so these tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
