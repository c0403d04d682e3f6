// The level events and the tutorial event are static lists shared by every scene, and the time scale belongs to
// the runtime that tests swap; tests that raise or count them must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
