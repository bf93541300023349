// The game keeps process-wide state (the game state, the music owner, the ad service's slots), as a real run
// does; tests that load scenes must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
