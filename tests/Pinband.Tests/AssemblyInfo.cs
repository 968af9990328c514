// The engine layer keeps process-wide state (the current scene, the shared random generator, the clock),
// so tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
