// A game host installs process-wide services, and some rendering tests build hosts too: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
