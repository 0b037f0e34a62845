// Tests drive one process-wide context at a time, so they run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
