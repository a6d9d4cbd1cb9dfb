// The mediator and the library keep process-wide state in statics, as they do in play, so tests here run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
