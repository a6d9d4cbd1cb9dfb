// Each test drives one real game window on a shared virtual display, and the game keeps process-wide
// statics, so the tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
