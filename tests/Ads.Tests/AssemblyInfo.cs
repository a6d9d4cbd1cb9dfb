// The mediator keeps process-wide state in statics, as it does in play, so tests in this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
