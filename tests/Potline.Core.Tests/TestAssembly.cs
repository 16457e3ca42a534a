// Every case plays in a run of its own (GameRun), so the cases of different classes run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
