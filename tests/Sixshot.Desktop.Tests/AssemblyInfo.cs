// raylib is one global window and the engine keeps static state: run these tests one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
