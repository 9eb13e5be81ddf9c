// The engine and the game keep state in statics (the running engine, the game's shared flags), the way the
// game itself does across scenes, so tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
