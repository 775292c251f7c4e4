// The engine has one current runtime at a time: tests run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
