// The game's managers keep static instances and flags; scenes of different tests must not meet.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
