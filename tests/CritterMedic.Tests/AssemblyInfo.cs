// Every game a test plays is an engine of its own, with its own session, on the test's thread: test classes
// run side by side. Tests that share something of the process or the machine (the window on the display, the
// console and the log file, a sound server) keep to a collection of their own (see Harness/Shared*.cs).
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = false)]
