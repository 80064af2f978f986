// The board code shares list pools and the log, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
