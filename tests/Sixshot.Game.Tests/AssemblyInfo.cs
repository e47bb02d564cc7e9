// The engine keeps its clock, active scene and input in static state, as the game's single instances do.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
