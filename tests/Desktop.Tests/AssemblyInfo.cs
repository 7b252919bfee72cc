// Each window test starts its own virtual X server; started side by side, xvfb-run can pick the same display.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
