// Every scene keeps its events, pools and save coordinator to itself, so test classes run side by side.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = false)]
