// Services are per host and per thread, but the game keeps a little process-wide state of its own (the haptics
// switch on PlayerBehaviour, shared meshes): one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
