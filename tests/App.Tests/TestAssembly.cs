// The game's static bridges (analytics, the support helpers) point at one app at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
