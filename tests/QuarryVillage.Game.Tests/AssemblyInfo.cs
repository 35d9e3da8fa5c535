// PlatformServices.Current is one per process, so tests that install services must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
