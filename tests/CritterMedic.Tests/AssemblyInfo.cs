// The engine and the game keep state in statics (the running engine, the game's shared flags), the way the
// game itself does across scenes, so every test shares one collection and they run one at a time. The only
// collection beside it is the windowed levels', which plays the built game in processes and on X screens of
// its own and touches no static of this process; unlimited threads, as two collections never need more, keep
// the tests off a scheduler of xunit's own.
[assembly: Xunit.CollectionBehavior(Xunit.CollectionBehavior.CollectionPerAssembly, DisableTestParallelization = false, MaxParallelThreads = -1)]
