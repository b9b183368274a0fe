// The game's class-wide values and singletons live for a whole run, as on a player's machine;
// the tests therefore run one at a time, each from a fresh run.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
