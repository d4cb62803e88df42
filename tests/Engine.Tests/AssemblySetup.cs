// The game's runtime and its scene-wide instances are process-wide, as in the game itself:
// tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
