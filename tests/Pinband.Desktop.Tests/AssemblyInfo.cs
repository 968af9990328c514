// The font search changes the process's environment, which every game started meanwhile would inherit;
// and the launcher's tests share the engine layer's process-wide state. Tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
