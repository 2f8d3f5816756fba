// Every test collection starts at once. A collection waiting for a client slot holds its thread, so with a bound on
// the threads the collections queued behind the play-test lanes (the lobby-hosting one, with the two-client
// play-tests) would only start once those lanes are done, and end the run late.
[assembly: CollectionBehavior(MaxParallelThreads = -1)]
