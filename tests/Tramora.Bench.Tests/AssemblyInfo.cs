// The game's managers keep static instances, so races must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
