// Worlds, the screen and input are process-wide, and the window tests share one X server, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
