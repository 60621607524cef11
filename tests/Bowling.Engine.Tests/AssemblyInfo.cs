// The engine keeps one running loop per process: tests that touch it run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
