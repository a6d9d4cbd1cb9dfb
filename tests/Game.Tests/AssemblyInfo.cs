// The game keeps process-wide state in statics (the balance, the loadout, the current engine), as it
// does in play, so tests in one assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
