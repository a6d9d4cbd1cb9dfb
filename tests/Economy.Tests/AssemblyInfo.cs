// The balance is a process-wide static, as in play, so tests in this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
