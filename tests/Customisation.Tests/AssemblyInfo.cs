// The loadout and the balance are process-wide statics, as in play, so tests in one assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
