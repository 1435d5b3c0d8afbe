// The managers keep static instances, so game scenes must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
