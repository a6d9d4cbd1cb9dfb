// Each class starts its games on a virtual display of its own, so classes run side by side; four at once keeps
// a busy machine's windows drawing at a pace their frame-counted checks never notice.
[assembly: CollectionBehavior(MaxParallelThreads = 4)]
