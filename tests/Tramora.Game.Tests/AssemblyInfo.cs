// The managers keep static instances, so worlds must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
