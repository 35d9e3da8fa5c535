// Hosts share the game's little process-wide state (the haptics switch), and rendering tests own the one window: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
