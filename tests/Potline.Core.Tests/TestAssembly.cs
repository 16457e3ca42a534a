// The game keeps process-wide state (the event hubs, the current scene, singletons, the static
// holders of the board and the player), and tests reset it between cases. Run them one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
