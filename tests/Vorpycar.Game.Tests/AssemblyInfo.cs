// The game's managers reach each other through static instances and flags, as the content expects;
// tests that share those statics must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
